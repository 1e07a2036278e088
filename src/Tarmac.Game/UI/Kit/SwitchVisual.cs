using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>Slides a switch's knob and colours its track after its toggle, also when the toggle was set silently.</summary>
public sealed class SwitchVisual : Behaviour
{
    internal Toggle? toggle;
    internal Image? track;
    internal RectTransform? knob;
    internal float travel;
    internal ColorRgba onColor;
    internal ColorRgba offColor;

    private bool? shown;

    protected override void LateUpdate()
    {
        if (toggle == null || shown == toggle.IsOn) return;
        bool on = toggle.IsOn;
        shown = on;
        if (track != null) track.Color = on ? onColor : offColor;
        if (knob != null) knob.AnchoredPosition = new Vector2(on ? travel : -travel, 0f);
    }
}
