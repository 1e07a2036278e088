using Tarmac.Host;

namespace Tarmac.Host.Tests;

public class MouseTapMergerTests
{
    // Each frame is "raw events:window state": p and r are raw presses and releases drained that frame, D or U
    // the button as the window library shows it, and a trailing ! marks a frame where taps are not allowed
    // (window unfocused or pointer outside). Expected is the reported state per frame.
    [Theory]
    [InlineData("held press the window saw", "p:D :D r:U :U", "DDUU")]
    [InlineData("window saw the press before its raw event came", ":D p:D r:U :U", "DDUU")]
    [InlineData("released just after the window's poll", "pr:D :U :U", "DUU")]
    [InlineData("press and release between two frames", "pr:U :U :U", "DUU")]
    [InlineData("lost press whose release comes a frame later", "p:U r:U :U :U", "UDUU")]
    [InlineData("two quick taps in one frame", "prpr:U :U :U :U :U", "DUDUU")]
    [InlineData("quick tap just before a hold merges into it", "prp:D :D r:U :U", "DDUU")]
    [InlineData("re-tap right after the window's release", "p:D rpr:U :U :U", "DUDU")]
    [InlineData("hold starting in a tap's release frame", "pr:U p:D :D r:U", "DUDU")]
    [InlineData("one-frame press hidden by a tap's release frame", "pr:U pr:D :U :U :U", "DUDUU")]
    [InlineData("a press the raw view never hears stops matching after a while", ":D :U :U :U :U pr:U :U", "DUUUUDU")]
    [InlineData("unfocused window gets no taps", "pr:U! :U :U", "UUU")]
    [InlineData("unfocused window still follows the window's own state", "p:D! r:U!", "DU")]
    public void ReportsEveryPressOnceWhetherTheWindowSawItOrNot(string name, string frames, string expected)
    {
        var merger = new MouseTapMerger();
        var reported = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split(':');
            foreach (char raw in parts[0])
            {
                if (raw == 'p') merger.RawPress();
                else merger.RawRelease();
            }
            bool down = merger.Frame(parts[1][0] == 'D', !parts[1].EndsWith('!'));
            reported.Append(down ? 'D' : 'U');
        }
        Assert.True(expected == reported.ToString(), $"{name}: expected {expected}, reported {reported}");
    }
}
