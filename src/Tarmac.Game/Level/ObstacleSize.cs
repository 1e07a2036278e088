/// <summary>How many cells' worth of room an obstacle model takes; informative only.</summary>
public enum ObstacleSize
{
    Regular = 1,
    Double = 2,
}
