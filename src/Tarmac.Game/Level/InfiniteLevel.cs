using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>
/// The endless level: a fixed pool of rows moving along −z at the level speed; a row that passes
/// behind the near limit jumps forward by the loop length and is filled anew from the current world.
/// Also scrolls the ground textures, answers the closest goal row and owns the landing arrow.
/// </summary>
public sealed class InfiniteLevel : Behaviour
{
    internal WorldDefinition? worldDefinition;
    internal Transform? infiniteLevelRowHolder;
    internal Template<InfiniteLevelRow>? infiniteLevelRowTemplate;
    internal float minimumPosition = -10f;
    internal float maximumPosition = 20f;
    internal float spacing = 4f;
    internal float goalChance = 0.2f;
    internal MeshRenderer? dirtMeshRenderer;
    internal Material? dirtMaterial;
    /// <summary>
    /// Texture offset per world unit travelled, since Update multiplies it by speed × time.
    /// </summary>
    internal float dirtMaterialSpeedMultiplier;
    internal Material? roadMaterial;
    internal float roadMaterialSpeedMultiplier;
    internal SpriteRenderer? arrowSpriteRenderer;
    internal readonly List<InfiniteLevelRow> currentRows = new();
    internal bool isRunning = true;
    internal float speed;
    /// <summary>
    /// What the most recently recycled row received; Regenerate reads both flags so that two
    /// recycled rows in succession never both get a decal or both a goal.
    /// </summary>
    internal bool lastRowHadDecal;
    internal bool lastRowWasGoal;
    private RowContentPool? contentPool;

    /// <summary>Cell contents not in use; a recycled row takes its new contents from here.</summary>
    public RowContentPool? ContentPool => contentPool;
    internal ColorRgba arrowColor = ColorRgba.White;
    internal ColorRgba arrowNowColor = ColorRgba.White;
    private bool isArrowNow;

    public float Speed
    {
        get => speed;
        // Negative speeds become 0, because rows wrap in one direction only: a row moving toward
        // +z would never be brought back.
        set => speed = MathF.Max(0f, value);
    }

    public WorldDefinition? WorldDefinition
    {
        get => worldDefinition;
        set
        {
            if (value == null) throw new ArgumentNullException(nameof(value), "World definition cannot be set to null.");
            // Standing rows keep their old contents; each takes from the new world when it is next
            // recycled. Only the dirt material changes at once.
            worldDefinition = value;
            dirtMaterial = value.DirtMaterial;
            if (dirtMeshRenderer != null) dirtMeshRenderer.Material = value.DirtMaterial;
        }
    }

    public bool IsRunning => isRunning;

    /// <summary>All rows in creation order (farthest first); the order never changes.</summary>
    public IReadOnlyList<InfiniteLevelRow> CurrentRows => currentRows;

    public float ArrowLength
    {
        get => arrowSpriteRenderer?.Size.Y ?? 0f;
        set
        {
            if (arrowSpriteRenderer != null) arrowSpriteRenderer.Size = new Vector2(arrowSpriteRenderer.Size.X, value);
        }
    }

    public float ArrowOffset
    {
        get => arrowSpriteRenderer?.Transform.Position.Z ?? 0f;
        set
        {
            if (arrowSpriteRenderer == null) return;
            var t = arrowSpriteRenderer.Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y, value);
        }
    }

    public bool IsArrowFlipped
    {
        get => arrowSpriteRenderer?.FlipX ?? false;
        set
        {
            if (arrowSpriteRenderer != null) arrowSpriteRenderer.FlipX = value;
        }
    }

    /// <summary>Whether the landing arrow is drawn (not over a wreck).</summary>
    public bool IsArrowShown
    {
        get => arrowSpriteRenderer?.SceneObject.ActiveSelf ?? false;
        set => arrowSpriteRenderer?.SceneObject.SetActive(value);
    }

    /// <summary>The arrow's "now" look: a hold of the landing control started now would park.</summary>
    public bool IsArrowNow
    {
        get => isArrowNow;
        set
        {
            // The colour is written only on a change. The state starts as false, so setting false
            // first leaves the sprite's own colour untouched.
            if (value == isArrowNow) return;
            isArrowNow = value;
            if (arrowSpriteRenderer != null) arrowSpriteRenderer.Color = value ? arrowNowColor : arrowColor;
        }
    }

    /// <summary>
    /// Stopping freezes rows and texture scrolling together but keeps the speed, so Run resumes at
    /// the same pace.
    /// </summary>
    public void Run() => isRunning = true;
    public void Stop() => isRunning = false;

    protected override void Awake()
    {
        if (worldDefinition != null)
        {
            dirtMaterial = worldDefinition.DirtMaterial;
            if (dirtMeshRenderer != null) dirtMeshRenderer.Material = worldDefinition.DirtMaterial;
        }
        GenerateInitialRows();
    }

    private void GenerateInitialRows()
    {
        var holder = infiniteLevelRowHolder ?? Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(holder.GetChild(i).SceneObject);
        currentRows.Clear();
        if (contentPool == null)
        {
            var poolHolder = new SceneObject("RowContentPool", Transform);
            contentPool = new RowContentPool(poolHolder.Transform);
        }

        float p = maximumPosition;
        if (p <= minimumPosition || infiniteLevelRowTemplate == null || worldDefinition == null) return;
        var world = worldDefinition;
        var random = Runtime.Random;
        bool previousGoal = false;
        bool previousDecal = false;
        do
        {
            var row = infiniteLevelRowTemplate.Instantiate(holder);
            row.Transform.LocalPosition = new Vector3(0f, 0f, p);
            foreach (var cell in row.cells) cell.pool = contentPool;
            foreach (var cell in row.sceneryCells) cell.pool = contentPool;

            if (random.Value < goalChance && !previousGoal)
            {
                row.GenerateGoalRow(world);
                previousGoal = true;
            }
            else
            {
                row.GenerateObstacleRow(world);
                previousGoal = false;
            }

            if (random.Value < world.RoadDecalChance && !previousDecal)
            {
                row.Decal?.SetMaterial(world.GetRandomRoadDecal());
                previousDecal = true;
            }
            else
            {
                row.Decal?.SetEmpty();
                previousDecal = false;
            }

            currentRows.Add(row);
            p -= spacing;
        }
        while (p > minimumPosition);
    }

    // On the physics step, as the aircraft descends: the landing forecast flies both by the same steps.
    protected override void FixedUpdate()
    {
        if (!isRunning) return;
        float currentSpeed = speed;
        float dt = Time.DeltaTime;
        var step = new Vector3(0f, 0f, -currentSpeed * dt);
        var loop = new Vector3(0f, 0f, maximumPosition - minimumPosition);
        for (int i = 0; i < currentRows.Count; i++)
        {
            var row = currentRows[i];
            var t = row.Transform;
            t.Translate(step);
            if (t.Position.Z < minimumPosition)
            {
                t.Translate(loop);
                Regenerate(row);
            }
        }

        ScrollTexture(dirtMaterial, currentSpeed * dt * dirtMaterialSpeedMultiplier);
        ScrollTexture(roadMaterial, currentSpeed * dt * roadMaterialSpeedMultiplier);
    }

    /// <summary>
    /// Lays the rows so that no goal row lies ahead of <paramref name="fromZ"/> and short of <paramref name="toZ"/>
    /// (world z): when the first goal row ahead lies short, every row moves forward together until it stands at
    /// <paramref name="toZ"/> (the spacing and the loop stay as they were), and a goal row that came round from
    /// behind into that stretch is filled with obstacles instead. Nothing else changes, so the bay still comes.
    /// </summary>
    public void KeepGoalsFrom(float fromZ, float toZ)
    {
        var world = worldDefinition;
        if (world == null || !(toZ > fromZ)) return;
        float first = float.PositiveInfinity;
        for (int i = 0; i < currentRows.Count; i++)
        {
            var row = currentRows[i];
            float z = row.Transform.Position.Z;
            if (row.HasGoal && z > fromZ && z < first) first = z;
        }
        if (first < toZ)
        {
            var shift = new Vector3(0f, 0f, toZ - first);
            for (int i = 0; i < currentRows.Count; i++) currentRows[i].Transform.Translate(shift);
        }
        for (int i = 0; i < currentRows.Count; i++)
        {
            var row = currentRows[i];
            float z = row.Transform.Position.Z;
            if (row.HasGoal && z > fromZ && z < toZ - 0.01f) row.GenerateObstacleRow(world);
        }
    }

    private void Regenerate(InfiniteLevelRow row)
    {
        var world = worldDefinition;
        // Without a world the row still jumps forward, carrying its old contents.
        if (world == null) return;
        var random = Runtime.Random;
        if (random.Value < goalChance && !lastRowWasGoal)
        {
            row.GenerateGoalRow(world);
            // A recycled goal row carries no decal, which also leaves the next row free to have
            // one.
            row.Decal?.SetEmpty();
            lastRowWasGoal = true;
            lastRowHadDecal = false;
            return;
        }

        row.GenerateObstacleRow(world);
        lastRowWasGoal = false;
        if (random.Value < world.RoadDecalChance && !lastRowHadDecal)
        {
            // GetRandomRoadDecal throws on an empty list, so a world with a decal chance above 0
            // needs at least one decal.
            row.Decal?.SetMaterial(world.GetRandomRoadDecal());
            lastRowHadDecal = true;
        }
        else
        {
            row.Decal?.SetEmpty();
            lastRowHadDecal = false;
        }
    }

    private static void ScrollTexture(Material? material, float delta)
    {
        if (material == null) return;
        var offset = material.MainTextureOffset;
        // Keeps the offset in [0, 1) so it does not grow and lose precision: 0.9 + 0.25 gives
        // 0.15, and −0.3 gives 0.7.
        float v = (offset.Y + delta) % 1f;
        if (v < 0f) v += 1f;
        // A remainder just below 0 can round up to exactly 1 when brought back.
        if (v >= 1f) v = 0f;
        material.MainTextureOffset = new Vector2(offset.X, v);
    }

    /// <summary>
    /// Fills <paramref name="bands"/> with the obstacles of the centre lane, the one the aircraft flies over, and
    /// <paramref name="goalRows"/> with the goal rows in list order (for the landing forecast).
    /// </summary>
    public void CollectLandingScene(List<ObstacleBand> bands, List<InfiniteLevelRow> goalRows)
    {
        // The caller owns both lists and can reuse them, as old entries are cleared here.
        bands.Clear();
        goalRows.Clear();
        for (int i = 0; i < currentRows.Count; i++)
        {
            if (currentRows[i].HasGoal) goalRows.Add(currentRows[i]);
            var cells = currentRows[i].cells;
            for (int c = 0; c < cells.Length; c++)
            {
                if (cells[c].Position != InfiniteLevelCellPosition.Center) continue;
                var obstacle = cells[c].Obstacle;
                if (obstacle == null || !obstacle.IsAlive) continue;
                float z = obstacle.Transform.Position.Z;
                // An obstacle at z 5 with half depth 1.5 gives a band from 3.5 to 6.5. Bands
                // follow list order, which stops matching z order once rows have wrapped, and
                // centre obstacles of goal rows are included.
                bands.Add(new ObstacleBand(z - obstacle.HalfDepth, z + obstacle.HalfDepth, obstacle.Height));
            }
        }
    }

    /// <summary>The goal row nearest to <paramref name="origin"/> (full 3D distance), the earlier row on a tie; null when none.</summary>
    public InfiniteLevelRow? FindClosestGoalRow(Vector3 origin)
    {
        InfiniteLevelRow? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < currentRows.Count; i++)
        {
            var row = currentRows[i];
            if (!row.HasGoal) continue;
            // Squared lengths rank the same as lengths and spare the root. The distance is to the
            // row's origin, not to the bay at its side.
            float d = (origin - row.Transform.Position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = row;
            }
        }
        return best;
    }
}
