/*
 * Turns a world's goal entry into a template that can stamp out parking bays. CreateTemplate
 * prepares the texture, materials and meshes once, and the factory it returns attaches those same
 * objects to each new goal, adding two box colliders and the Goal component. BuildEdges draws the
 * front and back edges in the style the entry names. Colliders and drawn edges both take their
 * position from EdgeZ, so what the player sees and what the aircraft touches stay aligned.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using static Tarmac.Engine.Rendering.MeshBuilder;

/// <summary>
/// Goal templates: a painted parking bay centred where the aircraft is aimed to stop, open towards both
/// sides (the aircraft slides in from the centre lane), with marked front and back edges whose colliders
/// cost the perfect bonus when touched.
/// </summary>
public static class GoalModels
{
    /// <summary>Height of the edge colliders: tall enough to reach the aircraft's goal sensor.</summary>
    public const float EdgeHeight = 0.8f;
    /// <summary>
    /// Used for the collider depth and, through EdgeZ, for the distance of the edges from the bay,
    /// so a change moves the edges as well as thickening them.
    /// </summary>
    public const float EdgeThickness = 0.35f;

    public static Template<Goal> CreateTemplate(string name, WorldGoalEntry entry)
    {
        var fill = ColorRgba.FromHex(entry.Fill);
        var paint = ColorRgba.FromHex(entry.Paint);
        var bayTexture = ProceduralTextures.ParkingBay(name + ".Bay", fill, paint);
        var bayMaterial = new Material(name + ".Bay", ColorRgba.White) { MainTexture = bayTexture };
        // Raised to y = 0.03 so that the flat bay does not coincide with a surface at y = 0.
        var bayMesh = new MeshBuilder().AddPlane(LevelGeometry.GoalBayWidth, LevelGeometry.GoalBayDepth, ColorRgba.White,
            Place(new Vector3(0f, 0.03f, LevelGeometry.GoalBayOffsetZ))).Build(name + ".Bay");
        var edgeMesh = BuildEdges(entry.Edge, ColorRgba.FromHex(entry.EdgeColor), ColorRgba.FromHex(entry.EdgeAccent));
        var edgeMaterial = new Material(name + ".Edges", ColorRgba.White);

        // The factory captures the meshes and materials built above, so the goals it makes share
        // them; altering one of these on a single goal would alter the others too.
        return new Template<Goal>(name, parent =>
        {
            var root = new SceneObject(name, parent);
            root.Layer = GameRuntime.Current.Physics.Layers.Define(GameLayers.Goal);
            var bay = root.AddComponent<MeshRenderer>();
            bay.Mesh = bayMesh;
            bay.Material = bayMaterial;
            bay.CastShadows = false;
            var edges = new SceneObject("Edges", root.Transform);
            var edgeRenderer = edges.AddComponent<MeshRenderer>();
            edgeRenderer.Mesh = edgeMesh;
            edgeRenderer.Material = edgeMaterial;
            // One collider for each end of the bay, none at the sides. The centre lies at half the
            // height, so the box stands on the ground, and its size is the same whatever style is
            // drawn.
            foreach (float side in new[] { -1f, 1f })
            {
                var edge = root.AddComponent<BoxCollider>();
                edge.Size = new Vector3(LevelGeometry.GoalBayWidth, EdgeHeight, EdgeThickness);
                edge.Center = new Vector3(0f, EdgeHeight / 2f, EdgeZ(side));
            }
            return root.AddComponent<Goal>();
        });
    }

    /// <summary>
    /// Side is -1 for the edge nearer the row's start and +1 for the far one. With an offset of
    /// 1.6, a depth of 7 and a thickness of 0.35 the edges centre on 1.6 ± 3.675, that is -2.075
    /// and 5.275, so their inner faces meet the bay's ends at -1.9 and 5.1.
    /// </summary>
    private static float EdgeZ(float side) => LevelGeometry.GoalBayOffsetZ + side * (LevelGeometry.GoalBayDepth / 2f + EdgeThickness / 2f);

    /// <summary>
    /// Both edges go into a single mesh, so a goal needs just one renderer for them. The shapes are
    /// decoration and may rise above EdgeHeight, as the lanterns do.
    /// </summary>
    private static Mesh BuildEdges(string style, ColorRgba color, ColorRgba accent)
    {
        var b = new MeshBuilder();
        float w = LevelGeometry.GoalBayWidth;
        foreach (float side in new[] { -1f, 1f })
        {
            float z = EdgeZ(side);
            switch (style)
            {
                case "cones":
                    for (int i = 0; i < 5; i++)
                    {
                        // Spreads five cones evenly with a 0.3 margin: for a width of 6.5 they
                        // stand at x = -2.95, -1.475, 0, 1.475 and 2.95.
                        var at = new Vector3(-w / 2f + 0.3f + i * (w - 0.6f) / 4f, 0f, z);
                        b.AddBox(new Vector3(0.5f, 0.06f, 0.5f), accent, Place(at + new Vector3(0, 0.03f, 0)));
                        b.AddCone(0.22f, 0.75f, 10, accent, Place(at + new Vector3(0, 0.42f, 0)));
                        // The band is a little wider than the cone at that height, 0.15 against
                        // about 0.12 at its lower rim, so it is not swallowed by the cone.
                        b.AddFrustum(0.15f, 0.1f, 0.14f, 10, color, Place(at + new Vector3(0, 0.45f, 0)));
                    }
                    break;
                case "bollards":
                case "lanterns":
                    for (int i = 0; i < 4; i++)
                    {
                        var at = new Vector3(-w / 2f + 0.35f + i * (w - 0.7f) / 3f, 0f, z);
                        b.AddCylinder(0.15f, 0.75f, 10, color, Place(at + new Vector3(0, 0.37f, 0)));
                        b.AddCylinder(0.16f, 0.12f, 10, accent, Place(at + new Vector3(0, 0.6f, 0)));
                        if (style == "lanterns") b.AddBox(new Vector3(0.36f, 0.36f, 0.36f), accent, Place(at + new Vector3(0, 0.95f, 0)));
                    }
                    b.AddBox(new Vector3(w, 0.08f, 0.06f), accent, Place(new Vector3(0, 0.55f, z)));
                    break;
                case "hedges":
                    b.AddBox(new Vector3(w, 0.7f, EdgeThickness + 0.1f), color, Place(new Vector3(0, 0.35f, z)));
                    for (int i = 0; i < 6; i++)
                        b.AddSphere(0.28f, 5, 8, accent, Place(new Vector3(-w / 2f + 0.5f + i * (w - 1f) / 5f, 0.72f, z)));
                    break;
                case "snowbanks":
                    // The centres lie only 0.1 above the ground and the spheres are flattened in
                    // depth, so the lower part is buried and a mound about 0.76 high shows.
                    for (int i = 0; i < 5; i++)
                        b.AddSphere(0.55f, 6, 10, color, Place(new Vector3(-w / 2f + 0.55f + i * (w - 1.1f) / 4f, 0.1f, z), null, new Vector3(1.3f, 1.2f, 0.7f)));
                    b.AddBox(new Vector3(w, 0.08f, 0.08f), accent, Place(new Vector3(0, 0.78f, z)));
                    foreach (float x in new[] { -w / 2f, w / 2f }) b.AddCylinder(0.05f, 0.85f, 6, accent, Place(new Vector3(x, 0.42f, z)));
                    break;
                // A style that matches no case, including one spelt with different capitals, ends
                // up here instead of failing.
                default:
                    // Striped curb with a rail above it.
                    for (int i = 0; i < 8; i++)
                        b.AddBox(new Vector3(w / 8f, 0.3f, EdgeThickness), i % 2 == 0 ? color : accent, Place(new Vector3(-w / 2f + w / 16f + i * w / 8f, 0.15f, z)));
                    b.AddBox(new Vector3(w, 0.07f, 0.07f), accent, Place(new Vector3(0, 0.75f, z)));
                    foreach (float x in new[] { -w / 2f + 0.1f, 0f, w / 2f - 0.1f })
                        b.AddBox(new Vector3(0.07f, 0.45f, 0.07f), color, Place(new Vector3(x, 0.5f, z)));
                    break;
            }
        }
        return b.Build("GoalEdges." + style);
    }
}
