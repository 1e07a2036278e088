/*
 * Drives a slider with touch input on a UiFixture, one frame per input change, and checks both its
 * value and the notifications it raises.
 */
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void APressSetsTheValueWhereItLandsAndADragFollowsIt()
    {
        using var ui = new UiFixture();
        var obj = ui.Rect("Slider", ui.Canvas.Transform, 100, 500, 800, 60);
        obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        var values = new List<float>();
        slider.OnValueChanged += values.Add;
        ui.World.Step();

        ui.World.Input.TouchDown(0, UiFixture.ToScreen(300, 530));
        ui.World.Step();
        // The track runs from x 100 to 900, so (300 - 100) / 800 = 0.25.
        Assert.Equal(0.25f, slider.Value, 3);
        ui.World.Input.TouchMove(0, UiFixture.ToScreen(1000, 530));
        ui.World.Step();
        // (1000 - 100) / 800 is 1.125, past the right end, so the value is clamped to 1.
        Assert.Equal(1f, slider.Value, 3);
        ui.World.Input.TouchUp(0);
        ui.World.Step();

        // Two entries: the release raises no third one.
        Assert.Equal(new[] { 0.25f, 1f }, values.Select(v => MathF.Round(v, 3)));
        // A value set by code stays silent.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(2, values.Count);
    }
}
