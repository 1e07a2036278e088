namespace Tarmac.Engine.Device;

/// <summary>The stand-in of runs without a window and of tests: it keeps every address it was asked to show.</summary>
public sealed class RecordingBrowserLauncher : IBrowserLauncher
{
    private readonly List<Uri> launched = new();

    /// <summary>The addresses asked for, oldest first.</summary>
    public IReadOnlyList<Uri> Launched => launched;

    public void Launch(Uri address) => launched.Add(address);
}
