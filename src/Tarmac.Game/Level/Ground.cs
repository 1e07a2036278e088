using Tarmac.Engine.Core;

/// <summary>Marks the ground's colliders: the aircraft's first contact with one is its landing.</summary>
public sealed class Ground : Behaviour
{
}
