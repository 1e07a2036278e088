using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class HudContent
{
    // Needle sweep of both dials: from lower left (value 0), clockwise over 270°.
    private const float DialStartAngle = 135f;
    private const float DialSweep = 270f;

    /// <summary>Altitude shown over the dial's whole sweep, in metres.</summary>
    public const float AltitudeRange = 20f;

    /// <summary>Downward speed shown over the dial's whole sweep, in metres per second.</summary>
    public const float VerticalSpeedRange = 10f;

    // Heights of the landing hints' centres above the screen's bottom edge, in canvas units.
    private const float HintHeight = 420f;
    private const float LetGoHintHeight = 760f;

    private const string AltitudeDialName = "AltitudeDial";
    private const string VerticalSpeedDialName = "VerticalSpeedDial";

    // Each dial's faces by reading: low, middle, high (too low is dangerous, too fast a descent is).
    private static readonly ColorRgba[] AltitudeFaceAccents = { UiPalette.Danger, UiPalette.Primary, UiPalette.Success };
    private static readonly ColorRgba[] VerticalSpeedFaceAccents = { UiPalette.Success, UiPalette.Primary, UiPalette.Danger };

    /// <summary>
    /// Loads the pictures the display shows, one a step, so that a start-up with time to spare (the splash) takes
    /// them off the first build; each is loaded once per running game either way.
    /// </summary>
    public static IEnumerable<Action> ArtSteps()
    {
        yield return () => KitSprites.DialFaces(AltitudeDialName, AltitudeFaceAccents);
        yield return () => KitSprites.DialFaces(VerticalSpeedDialName, VerticalSpeedFaceAccents);
        yield return () => _ = KitSprites.NeedleFrames;
        yield return () =>
        {
            foreach (var sprite in new[] { KitSprites.Hub, KitSprites.LandingMarker, KitSprites.Pause, KitSprites.Coin, KitSprites.Aircraft, KitSprites.Star })
                _ = sprite;
        };
        yield return () =>
        {
            foreach (var sprite in new[] { KitSprites.Play, KitSprites.Hangar, KitSprites.Bag, KitSprites.Gear, KitSprites.Circle, KitSprites.Pill })
                _ = sprite;
        };
    }

    // The in-flight controls: shown and touchable once the game starts.
    private static void BuildFlight(Transform parent, CanvasManager manager)
    {
        RectTransform flight = UiKit.Stretch(parent, "Gameplay");
        var group = flight.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        flight.SceneObject.AddComponent<InteractableFade>().group = group;
        manager.gameplayCanvasGroup = group;

        // No graphic of its own: touches over the open view reach it, those on buttons and panels do not.
        RectTransform landing = UiKit.Stretch(flight.Transform, "LandingArea");
        var area = landing.SceneObject.AddComponent<LandingArea>();
        area.group = group;
        area.panels = manager;
        manager.landingArea = area;

        // Over the point where a landing started now would stop: readable whatever the scenery or the distance.
        RectTransform marker = UiKit.Node(flight.Transform, "LandingMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f),
            new Vector2(0.5f, 0f));
        manager.landingMarker = marker;
        manager.landingMarkerImage = UiKit.Image(marker, KitSprites.LandingMarker, ColorRgba.White);
        marker.SceneObject.SetActive(false);

        RectTransform hint = UiKit.Node(flight.Transform, "HoldHint", UiKit.Bottom, new Vector2(0f, HintHeight), new Vector2(800f, 70f), UiKit.Center);
        UiKit.LocalizedLabel(hint, "MainMenu.HoldToLand", 50f, UiPalette.TextLight);
        manager.holdHint = hint.SceneObject;
        // The cue's "now" in words too, where the eye already is: a big pulsing call over the same spot.
        RectTransform now = BuildCallout(flight.Transform, "HoldNowHint", "HUD.HoldNow", UiPalette.Success);
        now.SceneObject.AddComponent<AutoCurveScale>().curve =
            new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(0.25f, 1.08f), new CurveKey(0.5f, 1f)) { Loop = true };
        manager.holdNowHint = now.SceneObject;
        // Then it carries the press through: steady while the hold must go on, and a calm colour once it may end.
        manager.keepHoldingHint = BuildCallout(flight.Transform, "KeepHoldingHint", "HUD.KeepHolding", UiPalette.Success).SceneObject;
        // Mostly shown on the ground, where the bay the aircraft rolls into lies under the usual spot: higher up.
        manager.letGoHint = BuildCallout(flight.Transform, "LetGoHint", "HUD.LetGo", UiPalette.Secondary, LetGoHintHeight).SceneObject;

        manager.altitudeOdometer = BuildDial(flight.Transform, AltitudeDialName, UiKit.BottomLeft, new Vector2(Margin, Margin), "HUD.Altitude",
            AltitudeRange, 1f, new Curve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(2f, 1f), new CurveKey(5f, 2f)),
            AltitudeFaceAccents);
        manager.verticalSpeedOdometer = BuildDial(flight.Transform, VerticalSpeedDialName, UiKit.BottomRight, new Vector2(-Margin, Margin), "HUD.VerticalSpeed",
            VerticalSpeedRange, 10f, new Curve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(4f, 1f), new CurveKey(7f, 2f)),
            VerticalSpeedFaceAccents);

        RectTransform pause = UiKit.Node(flight.Transform, "PauseButton", UiKit.TopRight, new Vector2(-Margin, -200f), new Vector2(120f, 120f));
        UiKit.IconButton(pause, KitSprites.Pause, UiPalette.Secondary, UiPalette.SecondaryShadow).OnClick += manager.OnPauseButtonPressed;
    }

    /// <summary>A hidden pill with one big line, in the landing hint's place.</summary>
    private static RectTransform BuildCallout(Transform parent, string name, string key, ColorRgba color, float height = HintHeight)
    {
        RectTransform callout = UiKit.Node(parent, name, UiKit.Bottom, new Vector2(0f, height), new Vector2(900f, 120f), UiKit.Center);
        UiKit.Pill(callout, color, 120f);
        UiKit.LocalizedLabel(UiKit.Stretch(callout.Transform, "Text"), key, 72f, UiPalette.TextLight);
        callout.SceneObject.SetActive(false);
        return callout;
    }

    private static Odometer BuildDial(Transform parent, string name, Vector2 corner, Vector2 position, string captionKey, float range,
        float readingMultiplier, Curve faceMap, ColorRgba[] faceAccents)
    {
        RectTransform dial = UiKit.Node(parent, name, corner, position, new Vector2(300f, 360f));
        RectTransform faceRect = UiKit.Node(dial.Transform, "Face", UiKit.Top, Vector2.Zero, new Vector2(300f, 300f), UiKit.Top);
        var faces = KitSprites.DialFaces(name, faceAccents);
        var face = UiKit.Image(faceRect, faces[0], ColorRgba.White);

        RectTransform handRect = UiKit.Node(faceRect.Transform, "Hand", UiKit.Center, Vector2.Zero, new Vector2(300f, 300f));
        var needle = handRect.SceneObject.AddComponent<RotatedSprite>();
        needle.image = UiKit.Image(handRect, KitSprites.NeedleFrames[0], ColorRgba.White);
        needle.frames = KitSprites.NeedleFrames;
        RectTransform hub = UiKit.Node(faceRect.Transform, "Hub", UiKit.Center, Vector2.Zero, new Vector2(44f, 44f));
        UiKit.Image(hub, KitSprites.Hub, ColorRgba.White);

        RectTransform readingBox = UiKit.Node(faceRect.Transform, "Reading", UiKit.Bottom, new Vector2(0f, 44f), new Vector2(150f, 56f), UiKit.Bottom);
        UiKit.Rounded(readingBox, UiPalette.Ink, 14f);
        Text reading = UiKit.Label(UiKit.Stretch(readingBox.Transform, "Digits"), "0000", 42f, UiPalette.Gold, outline: false);

        RectTransform caption = UiKit.Node(dial.Transform, "Caption", UiKit.Bottom, new Vector2(0f, 0f), new Vector2(340f, 56f), UiKit.Bottom);
        UiKit.LocalizedLabel(caption, captionKey, 38f, UiPalette.TextLight);

        var odometer = dial.SceneObject.AddComponent<Odometer>();
        odometer.odometerImage = face;
        odometer.odometerSprites = faces;
        odometer.odometerSpriteMap = faceMap;
        odometer.hand = handRect.Transform;
        odometer.lectureText = reading;
        odometer.handRotationOffset = DialStartAngle;
        odometer.handRotationMultiplier = -DialSweep / range;
        odometer.valueMultiplier = readingMultiplier;
        return odometer;
    }
}
