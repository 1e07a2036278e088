namespace Tarmac.Engine.Core;

/// <summary>
/// An engine-wide system stepped by the runtime: <see cref="OnFrameInput"/> runs after the frame's
/// input is in place and before any Start or Update.
/// </summary>
public interface IFrameSystem
{
    void OnFrameInput();
}
