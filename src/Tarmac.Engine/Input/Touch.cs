using System.Numerics;

namespace Tarmac.Engine.Input;

public enum TouchPhase
{
    /// <summary>Went down this frame.</summary>
    Began,

    /// <summary>Down and moved since the last frame.</summary>
    Moved,

    /// <summary>Down and still.</summary>
    Stationary,

    /// <summary>Lifted this frame (last frame it is reported).</summary>
    Ended,
}

/// <summary>A finger or the left mouse button, in window pixels from the top left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase)
{
    public bool IsDown => Phase != TouchPhase.Ended;
}
