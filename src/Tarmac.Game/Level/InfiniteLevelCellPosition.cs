/// <summary>The five lanes of a row, far left to far right; goals only ever sit at Left or Right.</summary>
public enum InfiniteLevelCellPosition
{
    FarLeft = -2,
    Left = -1,
    Center = 0,
    Right = 1,
    FarRight = 2,
}
