/*
 * Checks the pictures that fly from a start point to a currency counter or a given end point. A
 * test sends a spawn command, collects the new pictures with Pictures, and lets Follow run frames
 * until they are destroyed, noting when each left, when it arrived and where. The counters are
 * switched on, off or left unstarted beforehand, because the target and the visibility of a flight
 * depend on them.
 */
using System.Numerics;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;
using UI.Effects.Commands;
using UI.Panels.CurrencyPanel;
using UI.Panels.HealthPanel;

namespace PebbleOrchard.Game.Tests.ui;

public class UIEffectManagerTests
{
    private static readonly Vector3 Start = new(270f, 480f, -1f);

    // The game's own pictures, so that the coins and hearts have something to draw.
    private readonly UiManagerFixture _ui = new(gamePictures: true);

    /// <summary>
    /// Returns a list of its own, so the pictures can still be followed after they are destroyed;
    /// children that are already dead are left out.
    /// </summary>
    private List<GameObject> Pictures()
    {
        var list = new List<GameObject>();
        foreach (var child in _ui.Effects.Transform.Children)
            if (child.GameObject.IsAlive) list.Add(child.GameObject);
        return list;
    }

    /// <summary>
    /// Runs frames until every picture is gone; for each, the game time it first left the start point, the
    /// time it was destroyed and where it ended.
    /// </summary>
    private List<(float Left, float Arrived, Vector3 End)> Follow(List<GameObject> pictures)
    {
        // Times are measured from the call to Follow, so it has to come right after the command if
        // they are to count from the launch.
        var t0 = _ui.World.Time.Time;
        var left = new float?[pictures.Count];
        var arrived = new float?[pictures.Count];
        // The frame limit keeps a picture that never lands from hanging the test; its time stays
        // null and reading it below throws.
        for (var frame = 0; frame < 400 && Array.Exists(arrived, a => a is null); frame++)
        {
            _ui.Host.Frame();
            var now = _ui.World.Time.Time - t0;
            for (var i = 0; i < pictures.Count; i++)
            {
                // The small distance keeps rounding from counting as a departure.
                if (left[i] is null && Vector3.Distance(pictures[i].Transform.Position, Start) > 0.01f) left[i] = now;
                if (arrived[i] is null && !pictures[i].IsAlive) arrived[i] = now;
            }
        }
        var result = new List<(float, float, Vector3)>();
        // The positions are read after the pictures were destroyed and give the point where each
        // one stopped.
        for (var i = 0; i < pictures.Count; i++)
            result.Add((left[i]!.Value, arrived[i]!.Value, pictures[i].Transform.Position));
        return result;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_effect_manager_is_ready_once_it_has_started_and_draws_its_pictures_in_screen_pixels()
    {
        Assert.True(_ui.Effects.IsInitalized);
        Assert.Same(_ui.Effects.GameObject.GetComponent<Canvas>(), _ui.Effects.canvas);
        // With a constant pixel size and a factor of 1, canvas units are screen pixels, so flight
        // points need no conversion.
        Assert.Equal(CanvasScaleMode.ConstantPixelSize, _ui.Effects.canvas!.ScaleMode);
        Assert.Equal(1f, _ui.Effects.canvas.ScaleFactor);
    }

    [Fact]
    public void Five_hearts_leave_a_tenth_of_a_second_apart_and_each_reaches_the_health_icon_two_seconds_after_its_start()
    {
        _ui.UI.ShowPanel(PanelId.Health);
        // Lets the counter come to rest, so that the icon position read next is still right when
        // the hearts land.
        _ui.Host.Advance(1.5f);
        var icon = _ui.UI.GetPanel<HealthPanelComponent>(PanelId.Health)!.GetIconPosition();

        _ui.Send(new SpawnCurrencyEffectCommand(CurrencyId.Health, Start, 5));

        var pictures = Pictures();
        Assert.Equal(5, pictures.Count);
        // All five exist at the start point before any frame runs; the delays hold back their
        // departure, not their creation.
        Assert.All(pictures, p => Assert.Equal(Start, p.Transform.Position));
        var flights = Follow(pictures);
        const float frame = HeadlessHost.FrameSeconds;
        for (var i = 0; i < 5; i++)
        {
            // The third heart (i = 2) may leave between 0.2 s and one frame later, as movement
            // shows only at frame ends.
            Assert.InRange(flights[i].Left, i * 0.1f, i * 0.1f + frame * 1.01f);
            // The same heart lands 2 s after its start, between 2.2 s and one frame later; the
            // hundredth of a frame allows for rounding.
            Assert.InRange(flights[i].Arrived, i * 0.1f + 2f - frame * 0.01f, i * 0.1f + 2f + frame * 1.01f);
            AssertNear(new Vector3(icon.X, icon.Y, -1f), flights[i].End);
        }
        Assert.Empty(Pictures());
    }

    /// <summary>
    /// A hidden picture stays alive and keeps flying; only its Image is switched off.
    /// </summary>
    private static bool Drawn(GameObject picture) => picture.GetComponent<Image>()!.Enabled;

    /// <summary>
    /// Flights keep their own depth of -1, so only X and Y of the icon are compared.
    /// </summary>
    private static Vector3 AtFlightDepth(Vector3 point) => new(point.X, point.Y, -1f);

    [Fact]
    public void A_flight_sent_in_the_frame_its_counter_comes_on_lands_on_the_icon_where_the_counter_comes_to_rest()
    {
        var coins = _ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;

        // As the world map comes up after a reward: the counter is switched on, has not started, and drops in.
        _ui.UI.ShowPanel(PanelId.Coins);
        _ui.Send(new SpawnCurrencyEffectCommand(CurrencyId.Coins, Start, 3));

        var pictures = Pictures();
        Assert.All(pictures, p => Assert.True(Drawn(p)));
        var flights = Follow(pictures);
        // The icon position is read after the flights, when the counter is at rest, so a target
        // fixed at launch would miss it.
        Assert.All(flights, f => AssertNear(AtFlightDepth(coins.GetIconPosition()), f.End));
        // Guards against a match at the origin, where flights without a counter end.
        Assert.True(coins.GetIconPosition().Y > 0f);
    }

    [Fact]
    public void A_flight_to_a_counter_that_is_off_goes_unseen_until_the_counter_comes_on_and_then_lands_on_it()
    {
        var health = _ui.UI.GetPanel<HealthPanelComponent>(PanelId.Health)!;
        _ui.UI.ShowPanel(PanelId.Health);
        // The counter starts and settles before it is switched off, unlike the unstarted one in
        // the test above.
        _ui.Host.Advance(1.5f);
        _ui.UI.HidePanel(PanelId.Health);

        _ui.Send(new SpawnCurrencyEffectCommand(CurrencyId.Health, Start, 2));
        var pictures = Pictures();
        // A quarter of the two-second flight, so the pictures are still on their way.
        _ui.Host.Advance(0.5f);
        Assert.All(pictures, p => Assert.False(Drawn(p)));

        _ui.UI.ShowPanel(PanelId.Health);
        _ui.Host.Frame();
        Assert.All(pictures, p => Assert.True(Drawn(p)));
        // Only the end points matter here, as the pictures left before Follow began.
        Assert.All(Follow(pictures), f => AssertNear(AtFlightDepth(health.GetIconPosition()), f.End));
    }

    [Fact]
    public void A_flight_of_a_currency_without_a_counter_goes_to_the_canvas_origin()
    {
        // No counter belongs to the value 7, so the flight has to end at the origin at its usual
        // depth.
        _ui.Send(new SpawnCurrencyEffectCommand((CurrencyId)7, Start, 2));

        var flights = Follow(Pictures());
        Assert.Equal(2, flights.Count);
        Assert.All(flights, f => AssertNear(new Vector3(0f, 0f, -1f), f.End));
    }

    [Fact]
    public void A_flight_of_no_pictures_creates_nothing()
    {
        _ui.Send(new SpawnCurrencyEffectCommand(CurrencyId.Coins, Start, 0));
        Assert.Empty(Pictures());
    }

    [Fact]
    public void A_fruit_flight_always_has_five_pictures_that_reach_their_end_point_in_seven_tenths_of_a_second()
    {
        var end = new Vector3(100f, 800f, -1f);
        var command = new SpawnResourceEffectCommand(ResourceId.Lemon, 3, Start, end, 2);
        // The count is fixed at five, whatever the 3 and 2 passed above.
        Assert.Equal(5, command.numParticles);

        _ui.Send(command);

        var flights = Follow(Pictures());
        Assert.Equal(5, flights.Count);
        for (var i = 0; i < 5; i++)
        {
            // Same stagger as the currency flights but 0.7 s long: the last picture lands at about
            // 1.1 s.
            Assert.InRange(flights[i].Arrived, i * 0.1f + 0.7f - 0.001f, i * 0.1f + 0.7f + HeadlessHost.FrameSeconds * 1.01f);
            AssertNear(end, flights[i].End);
        }
    }
}
