using Tarmac.Host;

namespace Tarmac.Host.Tests;

public class DisplayCheckTests
{
    /// <summary>Only Linux is checked before the window opens; a Wayland session without an X server is named as such.</summary>
    [Theory]
    [InlineData(false, null, null, null)]
    [InlineData(false, null, "wayland-0", null)]
    [InlineData(true, null, null, HostWindow.NoDisplayMessage)]
    [InlineData(true, "", "wayland-0", HostWindow.NoXWaylandMessage)]
    public void TheDisplayIsCheckedOnlyWhereRaylibNeedsAnXServer(bool linux, string? display, string? wayland, string? problem)
    {
        string? Environment(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(problem, HostWindow.DisplayProblem(linux, Environment));
    }
}
