using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// Drifts its object sideways across the map: x moves by <see cref="speed"/> world units per second and wraps
/// from one end of the range to the other, in the direction of travel. Height and depth are left alone.
/// </summary>
public sealed class WorldMapCloudComponent : Component
{
    /// <summary>World units per second; negative drifts to the left.</summary>
    public float speed = 0.2f;

    public float minX = -10f;
    public float maxX = 10f;

    protected override void Update()
    {
        var position = Transform.Position;
        position.X += speed * World.Time.DeltaTime;
        if (position.X < minX && speed < 0f) position.X = maxX;
        if (position.X > maxX && speed > 0f) position.X = minX;
        Transform.Position = position;
    }
}
