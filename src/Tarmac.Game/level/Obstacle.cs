using Tarmac.Engine.Core;

/// <summary>Marks an obstacle template's root; a contact with it crashes the aircraft.</summary>
public sealed class Obstacle : Behaviour
{
    internal ObstacleSize size = ObstacleSize.Regular;

    public ObstacleSize Size => size;
}
