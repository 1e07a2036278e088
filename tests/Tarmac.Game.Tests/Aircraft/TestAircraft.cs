/*
 * Builds aircraft for other tests. Definition fills a catalogue entry by hand and turns it into a
 * type through AircraftCatalogue, and Flying places an aircraft of such a type above a ground
 * collider. Callers open a TestWorld before using them.
 */
using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>Aircraft types and scenes for tests: a real model with chosen tuning.</summary>
public static class TestAircraft
{
    public static AircraftDefinition Definition(string name = "TestPlane", float flyingSpeed = 12f, Action<AircraftParkingEntry>? parking = null,
        float descentSpeed = 5f, float fallSpeed = 0.6f, float mass = 1f)
    {
        // The two propellers and two smoke points matter to the view tests, which compare against
        // them.
        var entry = new AircraftEntry
        {
            Name = name,
            FlyingSpeed = flyingSpeed,
            Mass = mass,
            DescentSpeed = descentSpeed,
            FallSpeed = fallSpeed,
            Parking = new AircraftParkingEntry { TurningTime = 1.4f, BrakingTimeRatio = 0.35f, ParkingSpeedRatio = 0.1f, SteeringForceMaximum = 10f, SteeringForceMultiplier = 4f, TotalAdvance = 6.6f },
            Model = new AircraftModelEntry { Propellers = { new AircraftPropellerEntry(), new AircraftPropellerEntry { Position = new[] { 1f, 0.7f, 1f } } } },
            Smoke = new[] { new[] { 0f, 0.8f, 1f }, new[] { 0.5f, 0.6f, 0f } },
        };
        // Runs after the defaults are set and before the definition is made, so a caller changes
        // only the values it names.
        parking?.Invoke(entry.Parking);
        return AircraftCatalogue.CreateDefinition(entry, EffectTemplates.Smoke());
    }

    /// <summary>Ground, an aircraft parent at the origin and the aircraft at <paramref name="position"/> with a type set.</summary>
    public static Aircraft Flying(Vector3 position, AircraftDefinition? definition = null)
    {
        GameplayContent.BuildGroundCollider(null);
        var parent = new SceneObject("AircraftParent");
        var aircraft = GameplayContent.BuildAircraft(parent.Transform);
        aircraft.SetDefinition(definition ?? Definition());
        // The parent stands at the origin, so this world position is also the local one.
        aircraft.Transform.Position = position;
        return aircraft;
    }
}
