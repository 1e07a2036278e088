namespace Tarmac.Engine.Input;

/// <summary>Who wrote an input value. Both combine in <see cref="InputState"/>: a key is down while either
/// holds it, and each keeps its own touches, so neither erases the other's.</summary>
public enum InputSource
{
    /// <summary>The window's mouse and keyboard, written by the host.</summary>
    Device,

    /// <summary>A scripted player: the autopilot, a replayed recording, a test.</summary>
    Script,
}
