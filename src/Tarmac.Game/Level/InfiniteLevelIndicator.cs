using Tarmac.Engine.Core;

/// <summary>Marker over one lane of a row, shown while that lane holds the row's goal.</summary>
public sealed class InfiniteLevelIndicator : Behaviour
{
    internal InfiniteLevelCellPosition position;

    public InfiniteLevelCellPosition Position => position;
}
