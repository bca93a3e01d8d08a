namespace PebbleOrchard.Engine;

/// <summary>The 2D physics of one world.</summary>
public sealed class PhysicsWorld2D
{
    private readonly World _world;
    internal PhysicsWorld2D(World world) => _world = world;

    /// <summary>Frame step 6.</summary>
    internal void Simulate(float deltaTime) { _ = _world; _ = deltaTime; }

    internal void LayerChanged(GameObject go) { _ = go; }
}

public abstract class Collider2D : Component { }

public sealed class Collision2D { }
