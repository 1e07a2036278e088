/*
 * Checks which bounds the camera frustum and the shadow box accept, how bounds are transformed,
 * and which renderers the runtime lists. The frustum is compared with the camera's own projection,
 * so the two must change together. The shadow and transform tests use plain values, while the
 * others build a TestWorld. The registry test reads one list through several state changes, so the
 * order of its steps matters.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>Points spread around a tilted camera: a tiny box at each one is kept exactly when the camera's
    /// own projection puts the point on screen, give or take a sliver at the edges.</summary>
    [Fact]
    public void FrustumKeepsWhatTheCameraProjectsOnScreenAndDropsTheRest()
    {
        using var w = new TestWorld();
        var cam = w.Create<Camera>("cam");
        cam.Transform.Position = new Vector3(2, 9, -14);
        cam.Transform.EulerAngles = new Vector3(35, -20, 0);
        cam.NearClip = 0.5f;
        cam.FarClip = 60f;
        cam.AspectOverride = 9f / 16f;
        var frustum = Frustum.Of(cam, cam.Aspect);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int kept = 0, dropped = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Offsets run from -70 to 70 on each axis, beyond the far clip of 60, so points fall
            // behind, beside and past the view as well as in it.
            var p = cam.Transform.Position + new Vector3(random.NextSingle() * 140f - 70f, random.NextSingle() * 140f - 70f, random.NextSingle() * 140f - 70f);
            var v = cam.WorldToViewport(p);
            const float m = 0.01f;
            // Being inside needs every condition, while being outside needs just one. A point
            // within 0.01 of a screen edge or 0.1 of a clip plane may meet neither test, and then
            // either answer is accepted, since rounding and the box's own size can tip it.
            bool inside = v.X is > m and < 1f - m && v.Y is > m and < 1f - m && v.Z > cam.NearClip + 0.1f && v.Z < cam.FarClip - 0.1f;
            bool outside = v.X is < -m or > 1f + m || v.Y is < -m or > 1f + m || v.Z < cam.NearClip - 0.1f || v.Z > cam.FarClip + 0.1f;
            bool visible = frustum.Intersects(new BoundingBox(p - new Vector3(0.001f), p + new Vector3(0.001f)));
            if (inside) Assert.True(visible, $"{p} is on screen at {v}");
            if (outside) Assert.False(visible, $"{p} is off screen at {v}");
            if (visible) kept++;
            else dropped++;
        }
        // Guards against a frustum that keeps or drops nearly everything, and against points that
        // leave one side almost untested.
        Assert.True(kept > 50 && dropped > 50);
    }

    [Fact]
    public void ABoxStraddlingAPlaneIsKept()
    {
        using var w = new TestWorld();
        var cam = w.Create<Camera>("cam");
        cam.AspectOverride = 1f;
        var frustum = Frustum.Of(cam, 1f);
        // Centre behind the camera, far corner in front.
        Assert.True(frustum.Intersects(new BoundingBox(new Vector3(-1, -1, -5), new Vector3(1, 1, 5))));
        // The whole box ends at z = -1, behind a camera that looks along +z from the origin.
        Assert.False(frustum.Intersects(new BoundingBox(new Vector3(-1, -1, -5), new Vector3(1, 1, -1))));
    }

    [Fact]
    public void TransformedBoundsEncloseEveryCornerCarriedByTheMatrix()
    {
        var box = new BoundingBox(new Vector3(-1, 0, -2), new Vector3(3, 1, 2));
        // Vectors are multiplied from the left, so the box is scaled first, then rotated, then
        // moved. The rotation makes corners other than Min and Max the extreme ones.
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(5, -3, 8);
        var t = box.Transformed(m);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick Min or Max for x, y and z. For example, i = 5 (binary
            // 101) gives Max.X, Min.Y, Max.Z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var c = Vector3.Transform(corner, m);
            Assert.True(c.X <= t.Max.X + 1e-4f && c.Y <= t.Max.Y + 1e-4f && c.Z <= t.Max.Z + 1e-4f, "above the maximum");
            Assert.True(c.X >= t.Min.X - 1e-4f && c.Y >= t.Min.Y - 1e-4f && c.Z >= t.Min.Z - 1e-4f, "below the minimum");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)] // the focus
    [InlineData(15f, 0f, 0f, true)] // inside across the light
    [InlineData(18f, 0f, 0f, false)] // past the square's side
    [InlineData(0f, 0f, 18f, false)] // past the square's other side
    [InlineData(0f, 40f, 0f, true)] // towards the sun, within the depth range
    [InlineData(0f, 60f, 0f, false)] // beyond the map's eye
    [InlineData(0f, -60f, 0f, false)] // far below the ground
    public void ShadowBoxHoldsCastersWithinItsSquareAndDepth(float x, float y, float z, bool inside)
    {
        // Sun straight down onto the focus: the square lies in x and z, the depth runs along y.
        var box = new ShadowBox(Vector3.Zero, -Vector3.UnitY + new Vector3(0f, 0f, 0.001f), 16f, 48f, 48f);
        // The caster reaches 1 unit each way, so x = 15 spans 14 to 16 and lies within the square,
        // while x = 18 spans 17 to 19 and misses it. The slight tilt of the light shifts things by
        // only 0.06 over 60 units, too little to change a case.
        var caster = new BoundingBox(new Vector3(x, y, z) - new Vector3(1f), new Vector3(x, y, z) + new Vector3(1f));
        Assert.Equal(inside, box.Intersects(caster));
    }

    [Fact]
    public void RegistryHoldsEnabledRenderersInCreationOrder()
    {
        using var w = new TestWorld();
        var a = w.Create<MeshRenderer>("a");
        var b = w.Create<MeshRenderer>("b");
        var c = w.Create<MeshRenderer>("c");
        var list = w.Runtime.Renderers.MeshRenderers;
        Assert.Equal(new[] { a, b, c }, Items(list));

        b.Enabled = false;
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { a }, Items(list));

        // They come back in the opposite order to creation, c before b, so a list that merely
        // appended would read a, c, b.
        c.SceneObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(new[] { a, b, c }, Items(list));

        SceneObject.DestroyImmediate(a.SceneObject);
        // No frame is stepped after the destruction, so the object must leave the list at once.
        Assert.Equal(new[] { b, c }, Items(list));
    }

    /// <summary>
    /// Copies the set by index into a plain list, so that the assertion compares both members and
    /// order.
    /// </summary>
    private static List<T> Items<T>(CreationOrderedSet<T> set) where T : Component
    {
        var items = new List<T>();
        for (int i = 0; i < set.Count; i++) items.Add(set[i]);
        return items;
    }
}
