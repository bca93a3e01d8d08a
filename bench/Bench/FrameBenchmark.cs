/*
 * Times the engine's frame loop on two scenes built in code, without the game's own content. Run
 * has BuildScene make a world and hands it straight to Measure, once with stones that keep
 * colliding and once with stones that touch nothing. The scenes differ only in the stones'
 * starting places and velocities, so the gap between the two results is mainly the cost of
 * contacts. Measure advances its world by a fixed step, so what is simulated does not depend on
 * how fast the machine is.
 */
using System.Diagnostics;
using System.Numerics;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Bench;

/// <summary>
/// The headless frame benchmark: 100 circle bodies bouncing for ever in a walled box (no gravity, no loss),
/// a sprite on each, and a UI panel whose tween loops for ever. After a warm-up it times every frame and
/// counts the managed bytes the frame thread allocated.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        // A missing or unreadable count gives 3000; "500" times 500 frames in each scene.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        Console.WriteLine("== bouncing: 100 stones colliding with each other and the walls all the time");
        Measure(BuildScene(bodies: 100, bouncing: true), frames);
        Console.WriteLine("== gliding: 100 stones moving without touching anything (steady play)");
        Measure(BuildScene(bodies: 100, bouncing: false), frames);
        return 0;
    }

    private static void Measure(World world, int frames)
    {
        const float dt = 1f / 60f;

        // Ten simulated seconds go by untimed, so first-call compilation and growing buffers
        // mostly stay out of the figures.
        for (var i = 0; i < 600; i++) world.Frame(dt, default);

        var times = new double[frames];
        // Read after the times array exists, so that its own bytes are not counted. The byte count
        // covers this thread alone; the collection count covers the process.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Frame(dt, default);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gcs = GC.CollectionCount(0) - gcBefore;

        // Percentile needs ascending order, and times[^1] is the slowest frame only once sorted.
        Array.Sort(times);
        var moving = 0;
        var bodies = new List<Rigidbody2D>();
        world.FindObjectsOfType(bodies);
        // Shows whether the scene was still busy at the end; the limit lies well below the gliding
        // stones' 0.15.
        foreach (var b in bodies) if (b.Velocity.Length() > 0.01f) moving++;

        Console.WriteLine($"frames: {frames} after 600 warm-up, {bodies.Count} bodies ({moving} moving at the end)");
        Console.WriteLine($"frame time: median {Percentile(times, 0.5):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"allocated: {allocated} bytes in all, {(double)allocated / frames:0.0} bytes per frame, {gcs} gen-0 collections");
    }

    /// <summary>
    /// Nearest rank in an ascending, non-empty array: of 3000 times the median is index 1499 and
    /// p99 index 2969. The clamp keeps p = 0 at the first element.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static World BuildScene(int bodies, bool bouncing)
    {
        var world = new World();
        world.Screen.Resize(540, 960);
        world.Physics.Gravity = Vector2.Zero;
        // As in the game: nothing here moves further in a step (1 unit at most) than a stone is wide (3).
        world.Physics.ContinuousCollision = false;
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 50f;

        // Walls and stones share it, so that contacts take no speed away and the bouncing lasts.
        var bouncy = new PhysicsMaterial2D { Bounciness = 1f, Friction = 0f };
        // 28 to 50 is nearly the screen's 540 to 960. The walls' centres lie 1 further out, which
        // puts their inner faces on these limits.
        const float halfWidth = 28f, halfHeight = 50f;
        AddWall(world, "WallLeft", new Vector2(-halfWidth - 1, 0), new Vector2(2, halfHeight * 2 + 4), bouncy);
        AddWall(world, "WallRight", new Vector2(halfWidth + 1, 0), new Vector2(2, halfHeight * 2 + 4), bouncy);
        AddWall(world, "WallTop", new Vector2(0, halfHeight + 1), new Vector2(halfWidth * 2 + 4, 2), bouncy);
        AddWall(world, "WallBottom", new Vector2(0, -halfHeight - 1), new Vector2(halfWidth * 2 + 4, 2), bouncy);

        var pixels = new byte[16 * 16 * 4];
        Array.Fill(pixels, (byte)255);
        // 16 pixels at 16/3 to the unit are 3 units, the width of a circle of radius 1.5.
        var sprite = Sprite.Whole(Texture.FromPixels("stone", 16, 16, pixels), 16f / 3f);
        // The fixed seed starts each run from the same velocities.
        var random = new Random(7);
        var board = world.CreateObject("Board");
        for (var i = 0; i < bodies; i++)
        {
            var stone = board.CreateChild($"Stone {i}");
            // No two of the 100 stones overlap at the start. The gliding ones reach x = 6 at most
            // and drift 9 units in the default 3600 frames, far from the wall at 28.
            stone.Transform.Position = bouncing
                ? new Vector3(-24 + (i % 10) * 5.3f, -44 + (i / 10) * 9f, 0)
                : new Vector3(-10 + (i % 5) * 4f, -45 + (i / 5) * 4.7f, 0);
            stone.AddComponent<SpriteRenderer>().Sprite = sprite;
            var collider = stone.AddComponent<CircleCollider2D>();
            collider.Radius = 1.5f;
            collider.SharedMaterial = bouncy;
            var body = stone.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            body.LinearDrag = 0f;
            // Bouncing speeds stay below 60 units a second, so a 1/60 s frame moves a stone less
            // than 1 unit. Raising them undermines switching continuous collision off above.
            var angle = random.NextSingle() * MathF.Tau;
            // Gliding stones move side by side in lanes, slowly enough never to reach a wall in the run.
            body.Velocity = bouncing
                ? new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (20f + random.NextSingle() * 40f)
                : new Vector2(0.15f, 0f);
        }

        var canvas = world.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateUIChild("Panel");
        panel.RectTransform.SizeDelta = new Vector2(600, 300);
        panel.AddComponent<Image>().Color = Color.White;
        var label = panel.CreateUIChild("Label");
        label.AddComponent<Text>().Value = "Level 1";
        panel.RectTransform.TweenAnchorPosY(400f, 1.2f).SetLoops(-1, LoopType.Yoyo);
        panel.Transform.TweenScale(1.1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        return world;
    }

    /// <summary>
    /// A wall gets no Rigidbody2D, so Measure's body counts leave it out.
    /// </summary>
    private static void AddWall(World world, string name, Vector2 at, Vector2 size, PhysicsMaterial2D material)
    {
        var wall = world.CreateObject(name);
        wall.Transform.Position = new Vector3(at, 0);
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = material;
    }
}
