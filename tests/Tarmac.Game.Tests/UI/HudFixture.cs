using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

/// <summary>The heads-up display as the game builds it, in a test world, with helpers to touch its parts.</summary>
internal static class HudFixture
{
    public static CanvasManager Build(TestWorld world, params Template[] panelTemplates)
    {
        _ = world;
        return HudContent.Build(null, null, panelTemplates);
    }

    /// <summary>The centre of a rect in window pixels (as touches give them).</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        Canvas canvas = rect.SceneObject.GetComponentInParent<Canvas>()!;
        UIRect screen = canvas.CanvasToScreen(rect.Rect);
        return new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    public static SceneObject Find(Component root, string name)
    {
        SceneObject? found = Search(root.Transform, name);
        return found ?? throw new InvalidOperationException($"No object named {name}");
    }

    private static SceneObject? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } hit) return hit;
        }

        return null;
    }
}
