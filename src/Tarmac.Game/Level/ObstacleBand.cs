/// <summary>The stretch of z an obstacle in the aircraft's lane takes, and its top, in world units.</summary>
public readonly record struct ObstacleBand(float NearZ, float FarZ, float Top);
