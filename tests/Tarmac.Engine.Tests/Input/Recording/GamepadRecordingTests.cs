/*
 * Checks that gamepad input survives being written as text and played back, and that malformed
 * gamepad items are rejected. The round trip records two frames in one world, parses the text, and
 * applies it frame by frame to a second world that shares nothing with the first.
 */
using Tarmac.Engine.Input;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Input.Recording;

public class GamepadRecordingTests
{
    [Fact]
    public void AGamepadSessionReplaysTheSameButtonsAndAxes()
    {
        var text = new StringWriter();
        using (var world = new TestWorld())
        {
            var recorder = new InputRecorder(world.Runtime, text, 1, 0.02f, new DateTime(2026, 12, 24, 13, 0, 0, DateTimeKind.Utc), 0);
            world.Input.SetButton(GamepadButton.A, true, InputSource.Device);
            world.Input.SetAxis(GamepadAxis.LeftX, -0.75f, InputSource.Device);
            world.Step();
            world.Input.SetButton(GamepadButton.A, false, InputSource.Device);
            world.Input.SetAxis(GamepadAxis.LeftX, 0f, InputSource.Device);
            world.Input.SetButton(GamepadButton.Start, true, InputSource.Device);
            world.Input.SetAxis(GamepadAxis.RightTrigger, 0.5f, InputSource.Device);
            world.Step();
            // Finish has to come before the text is parsed and while the world still exists.
            recorder.Finish();
        }

        // The trailing newline is trimmed first, or Split would hand the parser an extra empty
        // line.
        var recording = InputRecording.Parse(text.ToString().TrimEnd('\n').Split('\n'), "pad");
        using var replayWorld = new TestWorld();
        var replay = new InputReplay(recording);
        replay.Next(replayWorld.Runtime);
        Assert.True(replayWorld.Input.GetButton(GamepadButton.A));
        Assert.Equal(-0.75f, replayWorld.Input.GetAxis(GamepadAxis.LeftX));
        // Next applies one recorded frame and Step closes it, so the two must alternate.
        replayWorld.Step();
        replay.Next(replayWorld.Runtime);
        Assert.False(replayWorld.Input.GetButton(GamepadButton.A));
        Assert.True(replayWorld.Input.GetButtonDown(GamepadButton.Start));
        // LeftX returning to 0 must be replayed too, otherwise the -0.75 of the first frame would
        // stick.
        Assert.Equal((0f, 0.5f), (replayWorld.Input.GetAxis(GamepadAxis.LeftX), replayWorld.Input.GetAxis(GamepadAxis.RightTrigger)));
    }

    [Theory]
    [InlineData("f g=Turbo", "unknown gamepad button")]
    [InlineData("f g=0", "unknown gamepad button")]
    [InlineData("f a=0.5,0", "bad axes")]
    [InlineData("f a=0,0,2", "bad axes")]
    public void ABadGamepadItemIsRefusedNamingItsLine(string frame, string message)
    {
        string[] lines = ["tarmac-input 1", "seed 1", "delta 0.02", "clock 2026-12-24T13:00:00.0000000Z 0", "size 540x960", frame, "end 1"];
        var error = Assert.Throws<InvalidDataException>(() => InputRecording.Parse(lines, "bad"));
        Assert.Contains("line 6", error.Message);
        Assert.Contains(message, error.Message);
    }
}
