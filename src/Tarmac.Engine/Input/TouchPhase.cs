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
