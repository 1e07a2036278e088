using Raylib_cs;

namespace Tarmac.Host;

/// <summary>Opens the audio device when there is one. Without one the game runs silently:
/// one warning, and every playback call is skipped through <see cref="IsReady"/>.</summary>
internal sealed class AudioDevice : IDisposable
{
    public const string NoDeviceWarning = "no audio device: running without sound";

    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    /// <param name="warn">receives the one warning when no device opens</param>
    public static AudioDevice Open(Action<string> warn)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            warn(NoDeviceWarning);
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (!IsReady)
            return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
