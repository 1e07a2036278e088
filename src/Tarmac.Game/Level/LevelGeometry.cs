/// <summary>
/// The authored geometry of the endless level, the aircraft's start and the camera. The values fit
/// together: see the calibration tests, which fly every aircraft type into a goal row laid out with
/// these values.
/// </summary>
public static class LevelGeometry
{
    /// <summary>World x of each cell; the goal lanes Left and Right are the parking targets −8 and +8.</summary>
    public static float CellX(InfiniteLevelCellPosition position) => (int)position * CellWidth;

    public const float CellWidth = 8f;

    /// <summary>
    /// Scenery lanes each side of the five for a window of this shape: none in portrait, where the five fill the
    /// view, more the wider it gets (the camera keeps its vertical view, so a wide window sees further sideways).
    /// </summary>
    public static int SceneryCellsPerSide(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0;
        float aspect = width / (float)height;
        return aspect < 0.75f ? 0 : aspect < 1.3f ? 2 : 5;
    }

    /// <summary>Distance between rows: room for the descent over the previous row's obstacles and the whole roll.</summary>
    public const float RowSpacing = 30f;

    public const int RowCount = 6;

    /// <summary>Rows that have fallen this far behind the aircraft jump forward.</summary>
    public const float MinimumPosition = -2f * RowSpacing;

    /// <summary>Loop length = row count × spacing, so recycled rows keep the even spacing.</summary>
    public const float MaximumPosition = MinimumPosition + RowCount * RowSpacing;

    public const float GoalChance = 0.4f;

    /// <summary>The aircraft's parent sits here so that flights start at world z = 0.</summary>
    public const float AircraftParentZ = 50f;

    /// <summary>Half extents of any obstacle footprint (x, z): the Center cell lies in the aircraft's lane.</summary>
    public const float ObstacleHalfWidth = 1.8f;
    public const float ObstacleHalfDepth = 1.8f;

    /// <summary>
    /// Obstacles stand this far beyond their row's origin: the aircraft stops <see cref="GoalBayOffsetZ"/> beyond the goal row and
    /// its roll runs a little further forward before it swings sideways into the bay, in front of the
    /// goal row's obstacles; a landing a little late ends past the bay rather than on an obstacle.
    /// </summary>
    public const float ObstacleOffsetZ = 9.5f;

    /// <summary>Tallest obstacle (a Double one); the descent over the previous row must clear it.</summary>
    public const float ObstacleMaxHeight = 4.5f;

    /// <summary>
    /// Where a goal's bay is centred beyond its row's origin. The one owner of the landing's overshoot: the
    /// controller aims the roll to end here (<see cref="LandingAim"/>), and the bay, its kerbs and its checks stand here.
    /// </summary>
    public const float GoalBayOffsetZ = 1.6f;
    public const float GoalBayWidth = 6.5f;
    public const float GoalBayDepth = 7f;

    /// <summary>Above the start height (15), so the line of sight through the aircraft always reaches the ground ahead.</summary>
    public const float CameraHeight = 20f;
    public const float CameraDepthOffset = -21f;
    public const float CameraPitch = 25f;
    public const float CameraFieldOfView = 62f;
    public const float CameraSmoothTime = 0.35f;

    /// <summary>Length of one texture tile on the ground and on the roads.</summary>
    public const float DirtTileLength = 16f;
    public const float RoadTileLength = 12f;

    /// <summary>
    /// Texture offset per unit of level travel. Drawn, a plane's texture advances towards the viewer as
    /// its vertical offset grows (measured on screenshots), so one tile per tile length of travel keeps the
    /// ground in step with the rows.
    /// </summary>
    public const float DirtScrollPerUnit = 1f / DirtTileLength;
    public const float RoadScrollPerUnit = 1f / RoadTileLength;
}
