/*
 * Exercises the input state when a device and a script write to it at once. The first test runs a
 * scripted system inside a test world and samples the key each frame through InputReady. The
 * second drives an InputState directly, clearing one source and then ending the frame.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Input;

/// <summary>Device and scripted input meet in one state: neither erases the other.</summary>
public class InputStateTests
{
    private sealed class HoldSpace : IFrameSystem
    {
        public InputState? Input;
        private bool written;

        // Writes only on change, as a scripted player does.
        public void OnFrameInput()
        {
            // After the first frame the script is silent, so the key stays down only if the state
            // remembers it per source.
            if (written) return;
            Input!.SetKey(Key.Space, true);
            written = true;
        }
    }

    [Fact]
    public void AScriptedKeyStaysDownWhileTheDeviceWritesEveryFrame()
    {
        using var w = new TestWorld();
        var script = new HoldSpace { Input = w.Input };
        w.Runtime.AddInputSystem(script);
        var seen = new List<bool>();
        w.Runtime.InputReady += input => seen.Add(input.GetKey(Key.Space));
        for (int i = 0; i < 4; i++)
        {
            // The host writes the whole keyboard before each frame.
            w.Input.SetKey(Key.Space, false, InputSource.Device);
            w.Step();
        }

        Assert.Equal([true, true, true, true], seen);
        // Between these two calls neither source holds the key, yet the frame must not show a
        // fresh press.
        w.Input.SetKey(Key.Space, false);
        w.Input.SetKey(Key.Space, true, InputSource.Device);
        Assert.True(w.Input.GetKey(Key.Space));
        Assert.False(w.Input.GetKeyDown(Key.Space)); // still held: no new edge when the holder changes
    }

    [Fact]
    public void LosingFocusReleasesOnlyTheDevice()
    {
        var input = new InputState();
        input.SetKey(Key.Enter, true, InputSource.Device);
        input.SetKey(Key.Space, true);
        input.TouchDown(0, new Vector2(1f, 2f), InputSource.Device);
        input.TouchDown(9, new Vector2(3f, 4f));

        input.Clear(InputSource.Device);

        Assert.False(input.GetKey(Key.Enter));
        Assert.True(input.GetKey(Key.Space));
        // A cleared touch is not dropped at once: it stays readable as Ended until EndFrame, so
        // the frame can still react to the release.
        Assert.True(input.TryGetTouch(0, out var mouse) && mouse.Phase == TouchPhase.Ended);
        Assert.True(input.TryGetTouch(9, out var finger) && finger.Phase == TouchPhase.Began);
        input.EndFrame();
        Assert.Equal([9], input.Touches.Select(t => t.Id));
    }
}
