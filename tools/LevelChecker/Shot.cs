using System.Globalization;
using System.Numerics;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>
/// One shot of the player stone: the direction it flies in (degrees, counter-clockwise from the right) and the
/// power, 0 to 1 of the longest pull. Written as "angle@power", e.g. "87.5@0.8".
/// </summary>
public readonly record struct Shot(float Angle, float Power)
{
    /// <summary>The shot as a vector in world units: the pull is this vector reversed.</summary>
    public Vector2 Vector(float maxPull)
    {
        var radians = Angle * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (Power * maxPull);
    }

    public static Shot Toward(Vector2 direction, float power)
    {
        var angle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        if (angle < 0f) angle += 360f;
        // Rounded so that a written shot list replays exactly what was played.
        return new Shot(MathF.Round(angle, 1), MathF.Round(Math.Clamp(power, 0.05f, 1f), 2));
    }

    public override string ToString() =>
        Angle.ToString("0.#", CultureInfo.InvariantCulture) + "@" + Power.ToString("0.##", CultureInfo.InvariantCulture);

    public static Shot Parse(string text)
    {
        var at = text.IndexOf('@');
        if (at < 0) throw new FormatException($"a shot is written angle@power, not \"{text}\"");
        return new Shot(
            float.Parse(text.AsSpan(0, at), NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
