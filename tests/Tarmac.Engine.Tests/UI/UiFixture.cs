using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

/// <summary>A canvas on a 1080×1920 screen, so one canvas unit is one pixel; screen y runs down,
/// canvas y up.</summary>
public sealed class UiFixture : IDisposable
{
    public const int ScreenHeight = 1920;

    public UiFixture()
    {
        World = new TestWorld();
        World.Runtime.Screen.Width = 1080;
        World.Runtime.Screen.Height = ScreenHeight;
        Canvas = CreateCanvas("Canvas", 0);
        Events = UIEventSystem.Of(World.Runtime);
    }

    public TestWorld World { get; }
    public Canvas Canvas { get; }
    public UIEventSystem Events { get; }

    public Canvas CreateCanvas(string name, int sortOrder)
    {
        SceneObject obj = World.Create(name);
        obj.AddComponent<RectTransform>();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rect at canvas position (x, y) (bottom-left, y up) of the given size.</summary>
    public SceneObject Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        SceneObject obj = World.Create(name, parent);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }

    public Button Button(string name, Transform parent, float x, float y, float w, float h, List<string> clicks)
    {
        SceneObject obj = Rect(name, parent, x, y, w, h);
        obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        button.OnClick += () => clicks.Add(name);
        return button;
    }

    /// <summary>Touch down at canvas point (x, y), one frame, then up, one frame.</summary>
    public void Tap(float x, float y)
    {
        var screen = ToScreen(x, y);
        World.Input.TouchDown(0, screen);
        World.Step();
        World.Input.TouchUp(0);
        World.Step();
    }

    public static Vector2 ToScreen(float x, float y) => new(x, ScreenHeight - y);

    public void Dispose() => World.Dispose();
}
