using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.App.Tests;

/// <summary>
/// The pull in the real window: pressed on the player stone of level 2 and dragged, the stone is drawn pulled back
/// along the drag, the aiming dots and the power ring show, and the body stays where it lay until the release.
/// </summary>
public class PullWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private const string Picture = PlayerStone + "/Picture";
    // Where level 2's player stone lies in a 540x960 window, and two points of a drag down and a little right.
    private const double StoneX = 245, StoneY = 640;
    private static readonly (double X, double Y)[] Pulls = [(252, 670), (275, 760)];

    private static bool Blue(int r, int g, int b) => b > 180 && b - r > 60;
    // The ring's orange arc and its full-power red.
    private static bool Ring(int r, int g, int b) => r > 200 && r - b > 120 && g < 190;

    private static double[] Centre(double[] rect) => [rect[0] + rect[2] / 2, rect[1] + rect[3] / 2];

    [SkippableFact]
    public void A_pull_draws_the_stone_pulled_back_along_the_drag_with_dots_and_ring_while_its_body_stays()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5, wonLevels: 1);
        var script = app.Write("pull.txt",
            $"""
            wait 1
            tap-object WorldMapLevel 2
            wait 1.6
            tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
            wait 2.5
            dump ready.json
            press {StoneX} {StoneY}
            wait 0.2
            press {Pulls[0].X} {Pulls[0].Y}
            wait 0.2
            dump pull1.json
            screenshot pull1.png
            press {Pulls[1].X} {Pulls[1].Y}
            wait 0.2
            dump pull2.json
            screenshot pull2.png
            release
            wait 0.3
            dump flying.json
            quit
            """);
        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");

        var ready = GameDump.Load(app, "ready.json");
        var rest = ready.RectOf(Picture);
        Assert.True(StoneX > rest[0] && StoneX < rest[0] + rest[2] && StoneY > rest[1] && StoneY < rest[1] + rest[3],
            $"the press at ({StoneX}, {StoneY}) misses the stone at [{string.Join(", ", rest)}]");
        var body = ready.CentreOf(PlayerStone);

        var offsets = new List<double>();
        var ring = new List<double>();
        for (var i = 0; i < Pulls.Length; i++)
        {
            var name = $"pull{i + 1}";
            var dump = GameDump.Load(app, name + ".json");
            Assert.Equal(body, dump.CentreOf(PlayerStone));

            // The picture is drawn off the body towards the pointer, on screen as in the world.
            var drawn = Centre(dump.RectOf(Picture));
            var atRest = Centre(rest);
            double dx = drawn[0] - atRest[0], dy = drawn[1] - atRest[1];
            double px = Pulls[i].X - StoneX, py = Pulls[i].Y - StoneY;
            var cosine = (dx * px + dy * py) / (Math.Sqrt(dx * dx + dy * dy) * Math.Sqrt(px * px + py * py));
            Assert.True(cosine > 0.98, $"{name}: the picture moved by ({dx:F1}, {dy:F1}) for a drag of ({px}, {py})");
            offsets.Add(Math.Sqrt(dx * dx + dy * dy));

            Assert.NotEmpty(dump.FindAll("TrajectoryAim/Dot"));
            var shot = Path.Combine(app.WorkDirectory, name + ".png");
            Png.AssertNotBlank(shot, 540, 960);
            Assert.InRange(Png.Share(shot, dump.RectOf(Picture), Blue), 0.2, 1);
            var r = rest[2];
            ring.Add(Png.Share(shot, [drawn[0] - r, drawn[1] - r, 2 * r, 2 * r], Ring));
        }
        // Pulled further, drawn further back, within a short reach (half the stone's width), and more of the ring lit.
        Assert.True(ring[0] > 0.003 && ring[1] > 2 * ring[0], $"ring shares {ring[0]:F3} then {ring[1]:F3}");
        Assert.True(offsets[1] > offsets[0], $"offsets {offsets[0]:F1} then {offsets[1]:F1}");
        Assert.InRange(offsets[1], 5, rest[2] / 2 + 2);

        var flying = GameDump.Load(app, "flying.json");
        Assert.NotEqual(body, flying.CentreOf(PlayerStone));
        Assert.Empty(flying.FindAll("TrajectoryAim/Dot"));
    }
}
