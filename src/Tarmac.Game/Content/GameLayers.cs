using Tarmac.Engine.Physics;

/// <summary>The gameplay scene's physics layers and which of them collide.</summary>
public static class GameLayers
{
    public const string Ground = "Ground";
    public const string Obstacle = "Obstacle";
    public const string Goal = "Goal";
    public const string Vehicle = "Vehicle";
    public const string Scenery = "Scenery";

    /// <summary>Defines the layers (idempotent) and sets the matrix: aircraft meet ground, obstacles and goals; vehicles meet only the ground; scenery meets nothing.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        string[] all = { Aircraft.FlyingLayerName, Aircraft.ParkingLayerName, Ground, Obstacle, Goal, Vehicle, Scenery };
        foreach (var name in all) layers.Define(name);
        foreach (var a in all)
            foreach (var b in all)
                layers.SetCollision(a, b, false);
        foreach (var aircraft in new[] { Aircraft.FlyingLayerName, Aircraft.ParkingLayerName })
        {
            layers.SetCollision(aircraft, Ground, true);
            layers.SetCollision(aircraft, Obstacle, true);
            layers.SetCollision(aircraft, Goal, true);
        }
        layers.SetCollision(Vehicle, Ground, true);
    }
}
