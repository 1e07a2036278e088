using System.Numerics;

namespace Tarmac.Engine.Input;

/// <summary>A finger or the left mouse button, in window pixels from the top left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase)
{
    public bool IsDown => Phase != TouchPhase.Ended;
}
