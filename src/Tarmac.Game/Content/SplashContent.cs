/*
 * Assembles the splash canvas in code: backdrop first, then title, plane and loading bar, all
 * under one root object. The moving parts are handed to a SplashAnimation on that root, together
 * with the animation controller it polls. The caller receives only that controller and starts the
 * motion by setting its trigger, so nothing moves before then.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>The splash screen: the game's name over a sky, an aircraft crossing it and a loading bar.</summary>
public static class SplashContent
{
    /// <summary>Builds the splash canvas and returns its animation controller (trigger "Start").</summary>
    public static AnimationController Build(float seconds)
    {
        var root = new SceneObject("SplashCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.SortOrder = 10;
        canvas.Expand = true;
        var animator = root.AddComponent<AnimationController>();

        RectTransform sky = UiKit.Stretch(root.Transform, "Sky");
        UiKit.Image(sky, null, ColorRgba.FromHex("#5FB4F0"), catchesTouches: true);
        RectTransform horizon = UiKit.Node(root.Transform, "Horizon", UiKit.Bottom, Vector2.Zero, new Vector2(1080f, 760f), UiKit.Bottom);
        UiKit.Image(horizon, null, ColorRgba.FromHex("#BFE6FF"));
        // Added after the horizon and overlapping its lower 420 units, so a 340-unit band of the
        // horizon stays clear above the ground.
        RectTransform ground = UiKit.Node(root.Transform, "Ground", UiKit.Bottom, Vector2.Zero, new Vector2(1080f, 420f), UiKit.Bottom);
        UiKit.Image(ground, null, ColorRgba.FromHex("#6CC36A"));
        RectTransform runway = UiKit.Node(ground.Transform, "Runway", UiKit.Center, Vector2.Zero, new Vector2(1080f, 120f));
        UiKit.Image(runway, null, ColorRgba.FromHex("#3B4252"));
        // Dashes begin at 60 and repeat every 180 units; the sixth spans 960 to 1060 and so ends
        // inside the 1080-unit runway.
        for (int i = 0; i < 6; i++)
        {
            RectTransform dash = UiKit.Node(runway.Transform, "Dash" + i, new Vector2(0f, 0.5f), new Vector2(60f + i * 180f, 0f), new Vector2(100f, 14f), new Vector2(0f, 0.5f));
            UiKit.Image(dash, null, ColorRgba.White);
        }

        RectTransform title = UiKit.Node(root.Transform, "Title", UiKit.Center, new Vector2(0f, 260f), new Vector2(1000f, 240f));
        UiKit.Label(title, HudContent.GameTitle, 200f, UiPalette.Primary).EffectDistance = new Vector2(16f, -16f);
        // Starts at the x where the animation's path begins, so the plane does not jump on the
        // first frame of motion; its right edge at -570 is beyond the reference half-width of 540.
        RectTransform plane = UiKit.Node(root.Transform, "Plane", UiKit.Center, new Vector2(-700f, 0f), new Vector2(260f, 260f));
        UiKit.Image(plane, KitSprites.Aircraft, ColorRgba.White);

        RectTransform barFrame = UiKit.Node(root.Transform, "LoadingBar", UiKit.Bottom, new Vector2(0f, 560f), new Vector2(720f, 56f), UiKit.Center);
        UiKit.Pill(barFrame, UiPalette.Navy, 56f);
        RectTransform barFill = UiKit.Node(barFrame.Transform, "Fill", UiKit.Center, Vector2.Zero, new Vector2(696f, 36f));
        // A plain strip: a filled nine-slice pill would squash its rounded ends.
        var fill = UiKit.Image(barFill, null, UiPalette.Primary);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        RectTransform loading = UiKit.Node(root.Transform, "Loading", UiKit.Bottom, new Vector2(0f, 640f), new Vector2(720f, 90f), UiKit.Center);
        UiKit.LocalizedLabel(loading, "Common.Loading", 60f, UiPalette.TextLight);

        var animation = root.AddComponent<SplashAnimation>();
        animation.animator = animator;
        animation.title = title;
        animation.plane = plane;
        animation.fill = fill;
        // SplashAnimation divides by this duration, so the 0.1 floor keeps a zero or negative
        // argument from breaking the progress value.
        animation.seconds = MathF.Max(0.1f, seconds);
        return animator;
    }
}
