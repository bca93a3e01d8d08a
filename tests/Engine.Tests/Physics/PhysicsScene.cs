using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

/// <summary>A world with no gravity and helpers to put bodies and walls into it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene() => World.Physics.Gravity = Vector2.Zero;

    public World World { get; } = new();
    public PhysicsWorld2D Physics => World.Physics;

    public GameObject Object(string name, float x, float y, int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Layer = layer;
        return go;
    }

    /// <summary>A dynamic ball that keeps its speed (no drag) unless something stops it.</summary>
    public Rigidbody2D Ball(string name, float x, float y, Vector2 velocity = default, float radius = 0.5f, int layer = 0)
    {
        var go = Object(name, x, y, layer);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.AngularDrag = 0f;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>A static box (a collider without a rigid body).</summary>
    public BoxCollider2D Box(string name, float x, float y, float width, float height, int layer = 0)
    {
        var box = Object(name, x, y, layer).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    public void Frames(int count, float deltaTime = PhysicsWorld2D.FixedDeltaTime)
    {
        for (var i = 0; i < count; i++) World.Frame(deltaTime, default);
    }

    /// <summary>Runs frames until the condition holds; false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            World.Frame(PhysicsWorld2D.FixedDeltaTime, default);
        }
        return condition();
    }
}

/// <summary>Writes every contact and trigger callback it gets into a journal that several logs may share.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Journal { get; set; } = new();
    public List<Collision2D> Entered { get; } = new();
    public List<Collision2D> Exited { get; } = new();
    public List<Collider2D> TriggersEntered { get; } = new();
    public List<Collider2D> TriggersExited { get; } = new();
    public Action<Collision2D>? OnEnter { get; set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Journal.Add($"{Name} enter {collision.GameObject.Name}");
        Entered.Add(collision.Copy());
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        Journal.Add($"{Name} exit {collision.GameObject.Name}");
        Exited.Add(collision.Copy());
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add($"{Name} trigger enter {other.Name}");
        TriggersEntered.Add(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Journal.Add($"{Name} trigger exit {other.Name}");
        TriggersExited.Add(other);
    }
}
