using Tarmac.Engine.Core;

/// <summary>Marks an obstacle template's root; a contact with it crashes the aircraft.</summary>
public sealed class Obstacle : Behaviour
{
    internal ObstacleSize size = ObstacleSize.Regular;

    /// <summary>Height of the obstacle's top and half its depth along z, from its collider.</summary>
    internal float height;
    internal float halfDepth;

    public ObstacleSize Size => size;
    public float Height => height;
    public float HalfDepth => halfDepth;
}
