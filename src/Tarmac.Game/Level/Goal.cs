using Tarmac.Engine.Core;

/// <summary>Marks a goal template's root (a parking spot); touching its colliders costs the perfect bonus.</summary>
public sealed class Goal : Behaviour
{
}
