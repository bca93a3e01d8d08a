using System.Numerics;
using static Raylib_cs.Raylib;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// What fills the window beside the game's portrait column on a wide window: the scene's background colour,
/// (or the camera's own side colour) a shade deeper, strewn with a few soft pebbles that grow with the window's height, and a soft shadow the column
/// casts on either side. The pebbles are placed by a fixed hash, mirrored about the column, so they never move.
/// </summary>
internal static class SideArt
{
    /// <summary>Pebble rows a window height holds.</summary>
    private const int Rows = 9;

    /// <summary>Draws both margins (each as wide as the other); call with premultiplied blending on, before the column.</summary>
    public static void Draw(ScreenInfo screen, Color background)
    {
        var height = (float)screen.WindowHeight;
        var left = screen.Offset.X;
        var right = screen.Offset.X + screen.Width;
        var ground = Shade(background, 0.86f);
        DrawRectangle(0, 0, (int)MathF.Ceiling(left), screen.WindowHeight, SceneRenderer.Premultiplied(ground));
        DrawRectangle((int)right, 0, screen.WindowWidth - (int)right, screen.WindowHeight, SceneRenderer.Premultiplied(ground));

        var cell = height / Rows;
        var dark = SceneRenderer.Premultiplied(Shade(background, 0.81f));
        var light = SceneRenderer.Premultiplied(Shade(background, 0.89f));
        var columns = (int)MathF.Ceiling(left / cell) + 1;
        for (var row = -1; row <= Rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var h = Hash(row, column);
                // Some places stay bare, more of them next to the column, so its edge stays calm.
                if ((h & 7) < (column == 0 ? 6u : 3u)) continue;
                var jitter = new Vector2(((h >> 4) & 255) / 255f - 0.5f, ((h >> 12) & 255) / 255f - 0.5f) * (cell * 0.5f);
                var radius = cell * (0.1f + ((h >> 20) & 255) / 255f * 0.14f);
                var reach = (column + 0.6f) * cell + jitter.X;
                var y = (row + 0.5f + (column & 1) * 0.5f) * cell + jitter.Y;
                var colour = (h & 16) == 0 ? dark : light;
                DrawCircleV(new Vector2(left - reach, y), radius, colour);
                DrawCircleV(new Vector2(right + reach, y), radius, colour);
            }

        // The column's own shadow on the margins.
        var width = (int)MathF.Max(8f, height / 40f);
        var edge = SceneRenderer.Premultiplied(new Color(0.2f, 0.1f, 0.15f, 0.28f));
        var clear = SceneRenderer.Premultiplied(new Color(0.2f, 0.1f, 0.15f, 0f));
        DrawRectangleGradientH((int)left - width, 0, width, screen.WindowHeight, clear, edge);
        DrawRectangleGradientH((int)right, 0, width, screen.WindowHeight, edge, clear);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static uint Hash(int row, int column)
    {
        var h = (uint)(row * 73856093) ^ (uint)(column * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        return h ^ (h >> 16);
    }
}
