using System.Numerics;

namespace PebbleOrchard.Tools.ArtGen;

/// <summary>An axis-aligned box in pixels, used to keep fills to the pixels a shape can touch.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static Box Around(Vector2 c, float rx, float ry) => new(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry);
    public Box Inflate(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);
    public Box Move(Vector2 d) => new(X0 + d.X, Y0 + d.Y, X1 + d.X, Y1 + d.Y);
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}

/// <summary>
/// A filled region described by its signed distance in pixels: negative inside, positive outside.
/// The combinators keep distances close enough to true ones for one-pixel anti-aliasing.
/// </summary>
public abstract record Shape
{
    public abstract float Distance(Vector2 p);
    public abstract Box Bounds { get; }

    /// <summary>The shape grown outwards by r pixels (shrunk for negative r); corners round off.</summary>
    public Shape Grow(float r) => new Offset(this, r);
    public Shape Shift(float dx, float dy) => new Moved(this, new Vector2(dx, dy));
    public Shape Minus(Shape other) => new Subtract(this, other);
    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public Shape Ring(float width) => new Annulus(this, width);

    public static Shape operator |(Shape a, Shape b) => new Union([a, b]);

    /// <summary>A star with sharp points; grow it a little to round them.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = turn + MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Polygon(v);
    }
}

public sealed record Circle(Vector2 C, float R) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, C) - R;
    public override Box Bounds => Box.Around(C, R, R);
}

/// <summary>An axis-aligned ellipse (the usual close approximation of its distance).</summary>
public sealed record Ellipse(Vector2 C, float Rx, float Ry) : Shape
{
    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - C);
        var r = new Vector2(Rx, Ry);
        float k1 = (q / (r * r)).Length();
        if (k1 < 1e-6f)
            return -MathF.Min(Rx, Ry);
        float k0 = (q / r).Length();
        return k0 * (k0 - 1f) / k1;
    }

    public override Box Bounds => Box.Around(C, Rx, Ry);
}

public sealed record RoundRect(Box Rect, float Radius) : Shape
{
    public override float Distance(Vector2 p)
    {
        var half = new Vector2(Rect.X1 - Rect.X0, Rect.Y1 - Rect.Y0) / 2f;
        var centre = new Vector2(Rect.X0, Rect.Y0) + half;
        var q = Vector2.Abs(p - centre) - half + new Vector2(Radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
    }

    public override Box Bounds => Rect;
}

/// <summary>A segment from A to B with round ends of radius R.</summary>
public sealed record Capsule(Vector2 A, Vector2 B, float R) : Shape
{
    public override float Distance(Vector2 p)
    {
        var pa = p - A;
        var ba = B - A;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length() - R;
    }

    public override Box Bounds => Box.Around(A, R, R).Union(Box.Around(B, R, R));
}

/// <summary>A pointed leaf (two circle arcs) from its base to its tip, HalfWidth at the middle.</summary>
public sealed record Leaf(Vector2 Base, Vector2 Tip, float HalfWidth) : Shape
{
    public override float Distance(Vector2 p)
    {
        var axis = Tip - Base;
        float h = axis.Length() / 2f;
        var up = axis / (2f * h);
        var local = p - (Base + Tip) / 2f;
        // x across the leaf, y along it; the leaf is the overlap of two circles either side of the axis.
        var q = new Vector2(MathF.Abs(local.X * up.Y - local.Y * up.X), MathF.Abs(Vector2.Dot(local, up)));
        float w = HalfWidth;
        float r = (h * h / w + w) / 2f;
        float d = r - w;
        return (q.Y - h) * d > q.X * h
            ? Vector2.Distance(q, new Vector2(0f, h))
            : Vector2.Distance(q, new Vector2(-d, 0f)) - r;
    }

    public override Box Bounds => Box.Around(Base, 0f, 0f).Union(Box.Around(Tip, 0f, 0f)).Inflate(HalfWidth);
}

/// <summary>A heart standing on its point (Tip); Size is the height from the tip to the dip between the lobes.</summary>
public sealed record Heart(Vector2 Tip, float Size) : Shape
{
    public override float Distance(Vector2 p)
    {
        // In the heart's own frame: y up from the tip, one unit per Size; only the right half, mirrored.
        var q = new Vector2(MathF.Abs(p.X - Tip.X), Tip.Y - p.Y) / Size;
        if (q.X + q.Y > 1f)
            return (Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f) * Size;
        float toTop = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
        float toEdge = Vector2.DistanceSquared(q, new Vector2(0.5f * MathF.Max(q.X + q.Y, 0f)));
        return MathF.Sqrt(MathF.Min(toTop, toEdge)) * MathF.Sign(q.X - q.Y) * Size;
    }

    public override Box Bounds => new(Tip.X - 0.61f * Size, Tip.Y - 1.11f * Size, Tip.X + 0.61f * Size, Tip.Y);
}

/// <summary>A closed polygon, corners in order.</summary>
public sealed record Polygon(Vector2[] Points) : Shape
{
    public override float Distance(Vector2 p)
    {
        var v = Points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public override Box Bounds
    {
        get
        {
            var b = Box.Around(Points[0], 0f, 0f);
            foreach (var p in Points)
                b = b.Union(Box.Around(p, 0f, 0f));
            return b;
        }
    }
}

/// <summary>One sine component of a hill line: height in pixels, wavelength in pixels, phase in turns.</summary>
public readonly record struct Wave(float Amplitude, float Length, float Phase);

/// <summary>Ground below a rolling line y = Top + sum of waves, from x = 0 to Width and down to Bottom.</summary>
public sealed record Hill(float Top, float Width, float Bottom, Wave[] Waves) : Shape
{
    /// <summary>The height of the ground line at x.</summary>
    public float TopAt(float x)
    {
        float y = Top;
        foreach (var w in Waves)
            y += w.Amplitude * MathF.Sin(2f * MathF.PI * (x / w.Length + w.Phase));
        return y;
    }

    public override float Distance(Vector2 p)
    {
        float y = Top, slope = 0f;
        foreach (var w in Waves)
        {
            float k = 2f * MathF.PI / w.Length;
            float a = k * p.X + 2f * MathF.PI * w.Phase;
            y += w.Amplitude * MathF.Sin(a);
            slope += w.Amplitude * k * MathF.Cos(a);
        }
        return MathF.Max((y - p.Y) / MathF.Sqrt(1f + slope * slope), p.Y - Bottom);
    }

    public override Box Bounds
    {
        get
        {
            float reach = 0f;
            foreach (var w in Waves)
                reach += MathF.Abs(w.Amplitude);
            return new Box(0f, Top - reach, Width, Bottom);
        }
    }
}

public sealed record Union(Shape[] Parts) : Shape
{
    public override float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var s in Parts)
            d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public override Box Bounds
    {
        get
        {
            var b = Parts[0].Bounds;
            foreach (var s in Parts)
                b = b.Union(s.Bounds);
            return b;
        }
    }
}

/// <summary>A union that melts its parts together within K pixels of each other: blobs, crowns, clouds.</summary>
public sealed record Blob(float K, Shape[] Parts) : Shape
{
    public override float Distance(Vector2 p)
    {
        float d = Parts[0].Distance(p);
        for (int i = 1; i < Parts.Length; i++)
        {
            float e = Parts[i].Distance(p);
            float h = MathF.Max(K - MathF.Abs(d - e), 0f) / K;
            d = MathF.Min(d, e) - h * h * K / 4f;
        }
        return d;
    }

    public override Box Bounds => new Union(Parts).Bounds.Inflate(K / 4f);
}

public sealed record Subtract(Shape A, Shape B) : Shape
{
    public override float Distance(Vector2 p) => MathF.Max(A.Distance(p), -B.Distance(p));
    public override Box Bounds => A.Bounds;
}

public sealed record Offset(Shape Inner, float R) : Shape
{
    public override float Distance(Vector2 p) => Inner.Distance(p) - R;
    public override Box Bounds => Inner.Bounds.Inflate(R);
}

public sealed record Moved(Shape Inner, Vector2 By) : Shape
{
    public override float Distance(Vector2 p) => Inner.Distance(p - By);
    public override Box Bounds => Inner.Bounds.Move(By);
}

public sealed record Annulus(Shape Inner, float Width) : Shape
{
    public override float Distance(Vector2 p) => MathF.Abs(Inner.Distance(p)) - Width / 2f;
    public override Box Bounds => Inner.Bounds.Inflate(Width / 2f);
}
