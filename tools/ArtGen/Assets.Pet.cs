using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

// The pet: a round apricot pebble-sprite with two leaf ears and a stem, standing on two stubby feet. Its three
// looks share the ground shadow, so swapping them never moves the pet; only the body hops or slumps above it.
// 360x360 with the pivot in the middle, loaded at 100 pixels per unit in the home scene and shown large in its popup.
public static partial class Assets
{
    private enum PetMood { Content, Happy, Sad }

    /// <summary>
    /// How a mood holds the body: how far it rises off the ground (Lift, pixels up), how it stretches
    /// (Stretch, 1 is round), how far apart the ears grow (EarRoot, pixels either side of the middle), where
    /// the ears and arms point (from their roots, x outwards), how low the arms hang (Shoulder, a share of the
    /// body's half height below its middle), and its colours.
    /// </summary>
    private sealed record PetPose(float Lift, float Stretch, float EarRoot, Vector2 Ear, Vector2 Arm, float Shoulder, Tones Body, Tones Leaf, float Blush);

    private static readonly Tones PetBody = new(Lemon.Mix(Rgba.White, 0.4f), Orange.Mix(Lemon, 0.45f), OrangeDeep.Mix(Orange, 0.35f));
    private static readonly Tones PetLeaf = new(GreenLight, Green, GreenDeep);

    private static PetPose PetPoseOf(PetMood mood) => mood switch
    {
        PetMood.Happy => new(14f, 1.06f, 34f, V(42f, -92f), V(30f, -26f), 0.12f,
            new Tones(Lemon.Mix(Rgba.White, 0.5f), Orange.Mix(Lemon, 0.3f), OrangeDeep), PetLeaf, 0.8f),
        // Sad and hungry: slumped low, ears hanging, everything washed out towards grey.
        PetMood.Sad => new(0f, 0.92f, 56f, V(104f, 58f), V(8f, 24f), 0.45f,
            new Tones(PetBody.Light.Mix(StoneLight, 0.4f), PetBody.Mid.Mix(Stone, 0.4f), PetBody.Deep.Mix(StoneDeep, 0.4f)),
            new Tones(GreenLight.Mix(Stone, 0.4f), Green.Mix(Stone, 0.4f), GreenDeep.Mix(StoneDeep, 0.4f)), 0.25f),
        _ => new(0f, 1f, 34f, V(62f, -80f), V(24f, 24f), 0.18f, PetBody, PetLeaf, 0.55f),
    };

    private static readonly Vector2 PetGround = V(180f, 316f);
    private const float PetLine = 7f;

    private static void Pet(Canvas c, PetMood mood)
    {
        var pose = PetPoseOf(mood);
        float rx = 108f / MathF.Sqrt(pose.Stretch), ry = 90f * pose.Stretch;
        // The feet stand on the ground (or just above it in a hop); the body sits on them.
        var at = PetGround + V(0f, -0.98f * ry - 12f - pose.Lift);
        // In a hop the shadow on the ground shrinks.
        GroundShadow(c, PetGround, pose.Lift > 0f ? 92f : 112f);

        var body = new Blob(40f, [new Ellipse(at, rx, ry), new Ellipse(at + V(0f, 0.38f * ry), 1.05f * rx, 0.6f * ry)]);
        var bodyPaint = new Radial(at + V(-0.3f * rx, -0.45f * ry), 1.6f * rx, Stop.Even(pose.Body.Light, pose.Body.Mid, pose.Body.Deep), ry / rx);
        var feet = new Ellipse(at + V(-50f, 0.98f * ry), 28f, 16f) | new Ellipse(at + V(50f, 0.98f * ry), 28f, 16f);

        // Behind the body: the stem and the two leaf ears growing from the top of the head.
        var crown = at + V(0f, -0.86f * ry);
        var stem = new Capsule(crown + V(0f, 10f), crown + V(8f, -24f), 7f);
        c.Fill(stem.Grow(PetLine - 1f), Plum);
        c.Fill(stem, Paint.Vertical(crown.Y - 30f, crown.Y, BarkLight, Bark));
        foreach (float side in new[] { -1f, 1f })
        {
            var root = crown + V(pose.EarRoot * side, 10f);
            PetLeafEar(c, root, root + V(pose.Ear.X * side, pose.Ear.Y), pose.Leaf);
        }

        var figure = body | feet;
        c.Shadow(figure.Grow(PetLine), ShadowTint, 0f, 6f, 5f);
        c.Fill(figure.Grow(PetLine), Plum);
        c.Fill(feet, Paint.Vertical(feet.Bounds.Y0, feet.Bounds.Y1, pose.Body.Mid, pose.Body.Deep));
        // A softer line where the body sits over the feet.
        c.Fill(body.Grow(3f), Plum.Mix(pose.Body.Deep, 0.3f), 1f, 1.5f, feet.Grow(PetLine));
        c.Fill(body, bodyPaint);
        c.Fill(body.Minus(body.Shift(-0.08f * rx, -0.14f * ry)), pose.Body.Deep, 0.55f, 0.12f * ry, body);
        Shine(c, body, at + V(-0.42f * rx, -0.56f * ry), 0.3f * rx, 0.15f * ry, 0.85f);
        c.Fill(new Circle(at + V(0.5f * rx, -0.5f * ry), 6f), Rgba.White, 0.75f, 1.5f);

        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = at + V((rx - 16f) * side, pose.Shoulder * ry);
            var arm = new Capsule(shoulder, shoulder + V(pose.Arm.X * side, pose.Arm.Y), 15f);
            c.Fill(arm.Grow(5f), Plum);
            c.Fill(arm, bodyPaint);
            c.Fill(arm.Minus(arm.Shift(-2f, -5f)), pose.Body.Deep, 0.5f, 3f, arm);
        }

        PetFace(c, at + V(0f, 0.06f * ry), mood, pose);
        if (mood == PetMood.Happy)
        {
            Sparkle(c, V(56f, 86f), 20f);
            Sparkle(c, V(308f, 70f), 16f);
            Sparkle(c, V(318f, 176f), 11f);
            Sparkle(c, V(40f, 196f), 10f);
        }
    }

    /// <summary>One leaf ear from its root to its tip, with the icons' leaf shading and a midrib.</summary>
    private static void PetLeafEar(Canvas c, Vector2 root, Vector2 tip, Tones t)
    {
        var leaf = new Leaf(root, tip, 25f);
        c.Shadow(leaf.Grow(PetLine - 1f), ShadowTint, 0f, 5f, 4f);
        c.Fill(leaf.Grow(PetLine - 1f), Plum);
        c.Fill(leaf, new Linear(root, tip, Stop.Even(t.Deep, t.Mid, t.Light)));
        c.Fill(new Capsule(root, root + (tip - root) * 0.78f, 2.5f), t.Deep, 0.7f, 1f, leaf);
        c.Fill(leaf.Minus(leaf.Shift(0f, 6f)), Rgba.White, 0.45f, 2f, leaf);
    }

    /// <summary>Cheeks, eyes and mouth around the middle of the face.</summary>
    private static void PetFace(Canvas c, Vector2 face, PetMood mood, PetPose pose)
    {
        foreach (float side in new[] { -1f, 1f })
            c.Fill(new Ellipse(face + V(64f * side, 22f), 18f, 11f), AppleLight, pose.Blush, 7f);

        foreach (float side in new[] { -1f, 1f })
        {
            var eye = face + V(36f * side, -12f);
            switch (mood)
            {
                case PetMood.Happy:
                    // Big shining eyes.
                    c.Fill(new Ellipse(eye, 15f, 19f), Plum);
                    c.Fill(new Circle(eye + V(-4f, -7f), 6.5f), Rgba.White);
                    c.Fill(new Circle(eye + V(5f, 6f), 3f), Rgba.White, 0.9f);
                    break;
                case PetMood.Sad:
                {
                    // Heavy lids drooping towards the outer corners, the eyes looking down.
                    var lid = new Polygon([eye + V(-30f, -30f), eye + V(30f, -30f), eye + V(30f * side, -2f), eye + V(-30f * side, -9f)]);
                    var shape = new Ellipse(eye + V(0f, 2f), 11f, 14f).Minus(lid);
                    c.Fill(shape, Plum);
                    c.Fill(new Circle(eye + V(-3f, 7f), 3f), Rgba.White, 0.85f);
                    c.Fill(new Capsule(eye + V(-14f * side, -8f), eye + V(14f * side, -1f), 3f), Plum);
                    c.Fill(new Capsule(eye + V(20f * side, -20f), eye + V(-6f * side, -30f), 3.5f), Plum);
                    break;
                }
                default:
                    c.Fill(new Ellipse(eye, 11f, 15f), Plum);
                    c.Fill(new Circle(eye + V(-3f, -6f), 4.5f), Rgba.White);
                    c.Fill(new Circle(eye + V(4f, 5f), 2f), Rgba.White, 0.9f);
                    break;
            }
        }

        switch (mood)
        {
            case PetMood.Happy:
            {
                // A wide open smile with a pink tongue.
                var centre = face + V(0f, 14f);
                var mouth = new Circle(centre, 26f).Minus(new RoundRect(new Box(centre.X - 40f, centre.Y - 40f, centre.X + 40f, centre.Y), 0f)).Grow(2f);
                c.Fill(mouth.Grow(3f), Plum);
                c.Fill(mouth, AppleDeep.Mix(Plum, 0.45f));
                c.Fill(new Circle(centre + V(0f, 28f), 15f), new Radial(centre + V(-4f, 18f), 20f, Stop.Even(AppleLight.Mix(Rgba.White, 0.3f), AppleLight)), 1f, 1f, mouth);
                break;
            }
            case PetMood.Sad:
                c.Fill(Arc(face + V(0f, 44f), 16f, 1.18f * MathF.PI, 1.82f * MathF.PI, 3.5f), Plum);
                PetTear(c, face + V(52f, 24f));
                break;
            default:
                c.Fill(Arc(face + V(0f, 6f), 17f, 0.2f * MathF.PI, 0.8f * MathF.PI, 3.5f), Plum);
                break;
        }
    }

    /// <summary>A sky-blue tear running down from under an eye.</summary>
    private static void PetTear(Canvas c, Vector2 at)
    {
        var drop = new Blob(8f, [new Circle(at, 9f), new Polygon([at + V(-7f, -3f), at + V(7f, -3f), at + V(0f, -22f)])]);
        c.Fill(drop.Grow(3.5f), Plum);
        c.Fill(drop, new Radial(at + V(-3f, -6f), 16f, Stop.Even(SkyLight.Mix(Rgba.White, 0.5f), Sky, SkyDeep)));
        c.Fill(new Circle(at + V(-3f, -2f), 2.5f), Rgba.White, 0.9f);
    }
}
