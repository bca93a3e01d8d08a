using System.Numerics;

namespace PebbleOrchard.Tools.ArtGen;

/// <summary>A colour stop of a gradient, At from 0 to 1.</summary>
public readonly record struct Stop(float At, Rgba Color)
{
    /// <summary>Colours spread evenly from 0 to 1.</summary>
    public static Stop[] Even(params Rgba[] colors)
    {
        var stops = new Stop[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            stops[i] = new Stop(colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), colors[i]);
        return stops;
    }

    public static Rgba Sample(Stop[] stops, float t)
    {
        if (t <= stops[0].At)
            return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var a = stops[i - 1];
                var b = stops[i];
                float u = (t - a.At) / MathF.Max(b.At - a.At, 1e-6f);
                return a.Color.Mix(b.Color, u * u * (3f - 2f * u));
            }
        }
        return stops[^1].Color;
    }
}

/// <summary>What a shape is filled with: the colour at each pixel.</summary>
public abstract record Paint
{
    public abstract Rgba At(Vector2 p);

    public static implicit operator Paint(Rgba color) => new Solid(color);

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static Paint Vertical(float y0, float y1, params Rgba[] colors) =>
        new Linear(new Vector2(0f, y0), new Vector2(0f, y1), Stop.Even(colors));
}

public sealed record Solid(Rgba Color) : Paint
{
    public override Rgba At(Vector2 p) => Color;
}

public sealed record Linear(Vector2 From, Vector2 To, Stop[] Stops) : Paint
{
    public override Rgba At(Vector2 p)
    {
        var d = To - From;
        return Stop.Sample(Stops, Vector2.Dot(p - From, d) / d.LengthSquared());
    }
}

/// <summary>A gradient out from a centre; Squash below 1 flattens it vertically into an ellipse.</summary>
public sealed record Radial(Vector2 Center, float Radius, Stop[] Stops, float Squash = 1f) : Paint
{
    public override Rgba At(Vector2 p)
    {
        var d = p - Center;
        d.Y /= Squash;
        return Stop.Sample(Stops, d.Length() / Radius);
    }
}
