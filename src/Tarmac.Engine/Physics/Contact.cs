using System.Numerics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>The start of a touch between two colliders, seen from one of them.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider otherCollider, Vector3 point, Vector3 otherPoint, Vector3 normal, float penetration)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        OtherPoint = otherPoint;
        Normal = normal;
        Penetration = penetration;
    }

    /// <summary>The receiving object's collider.</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>World contact point on the receiving collider (the first contact point).</summary>
    public Vector3 Point { get; }

    /// <summary>World contact point on the other collider.</summary>
    public Vector3 OtherPoint { get; }

    /// <summary>World normal pointing from the receiving collider towards the other.</summary>
    public Vector3 Normal { get; }

    public float Penetration { get; }

    internal Contact Mirror() => new(OtherCollider, Collider, OtherPoint, Point, -Normal, Penetration);
}
