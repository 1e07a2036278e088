/*
 * Checks that camera projection, Euler conversion and generated mesh winding are consistent with
 * themselves. The camera tests pose a camera in a fresh TestWorld, then compare its viewport
 * mapping with its rays or with a known direction. The Euler and mesh tests need no world, because
 * they work on plain values. Comparisons allow small tolerances for single-precision rounding.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Rendering;

public class CameraAndMeshTests
{
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-6f, 4f, 7f)]
    public void ViewportRayPassesThroughThePointWorldToViewportProjects(float x, float y, float z)
    {
        using var w = new TestWorld();
        var cam = w.Create<Camera>("cam");
        cam.Transform.Position = new Vector3(1, 12, -20);
        cam.Transform.EulerAngles = new Vector3(30, 10, 0);
        cam.AspectOverride = 9f / 16f;
        // The inputs are camera-space coordinates, so z is the depth that WorldToViewport must
        // return in Z, whatever the camera's pose.
        var point = cam.Transform.TransformPoint(new Vector3(x, y, z));

        var vp = cam.WorldToViewport(point);
        Assert.Equal(z, vp.Z, 3);
        var ray = cam.ViewportRay(new Vector2(vp.X, vp.Y));
        var toPoint = Vector3.Normalize(point - ray.Origin);
        // A dot product above 0.99999 allows about a quarter of a degree between the two unit
        // vectors.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        Assert.Equal(cam.NearClip, cam.Transform.InverseTransformPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void ScreenCentreLooksAlongForward()
    {
        using var w = new TestWorld();
        var cam = w.Create<Camera>("cam");
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // +yaw turns +z towards +x
        var ray = cam.ViewportRay(new Vector2(0.5f, 0.5f));
        Assert.Equal(1f, ray.Direction.X, 4);
        // The camera stands at the origin facing +x, so this point is 10 ahead and 1 to the right.
        var right = cam.WorldToViewport(new Vector3(10, 0, -1));
        Assert.True(right.X > 0.5f); // -z is to the camera's right when it faces +x
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 5f)]
    [InlineData(80f, 300f, -20f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // ignored. Comparing rotations also accepts different angles that describe the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void GeneratedMeshesFaceOutwards()
    {
        // The last box is mirrored in x, which would reverse its winding unless the builder
        // compensates for it.
        var b = new MeshBuilder()
            .AddBox(new Vector3(1, 2, 3), ColorRgba.White)
            .AddCylinder(0.5f, 2f, 12, ColorRgba.White, MeshBuilder.Place(new Vector3(3, 0, 0)))
            .AddCone(0.5f, 1f, 12, ColorRgba.White, MeshBuilder.Place(new Vector3(-3, 0, 0), new Vector3(0, 0, 90)))
            .AddSphere(1f, 6, 8, ColorRgba.White, MeshBuilder.Place(new Vector3(0, 5, 0)))
            .AddPlane(4, 4, ColorRgba.White)
            .AddBox(Vector3.One, ColorRgba.White, MeshBuilder.Place(Vector3.Zero, null, new Vector3(-1, 1, 1)));
        var mesh = b.Build("test");
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var c1 = mesh.Positions[mesh.Indices[i + 1]];
            var c2 = mesh.Positions[mesh.Indices[i + 2]];
            // The cross product follows the index order, so swapping two indices of a triangle
            // flips its sign. The summed vertex normals decide which side counts as outside.
            var face = Vector3.Cross(c1 - a, c2 - a);
            if (face.LengthSquared() < 1e-10f) continue; // sphere poles
            var n = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3} faces inwards");
        }
    }
}
