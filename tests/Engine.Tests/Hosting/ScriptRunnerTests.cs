/*
 * Checks scripted play, the state dump, log sinks and the command line without opening a window.
 * Run plays script lines on a small Scene in a headless host and hands back what the tests look
 * at: the button's clicks, the pointer positions noted by the Recorder, and the log. A line that
 * cannot be parsed must stop a script before its first frame, while a failure during play becomes
 * a warning and the script goes on. The host and command-line tests at the end do not use Scene.
 */
using System.Numerics;
using System.Text.Json;

namespace PebbleOrchard.Engine.Tests.Hosting;

public class ScriptRunnerTests
{
    /// <summary>A full-screen canvas with one button, and a component that records the pointer it sees.</summary>
    private sealed class Scene : IGame
    {
        public int Clicks;
        /// <summary>
        /// The Recorder is given this same list, so it fills while the frames run and can be read
        /// through the scene afterwards.
        /// </summary>
        public readonly List<Vector2> Held = new();
        public string Title => "test";

        public void Setup(World world)
        {
            var canvas = world.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.CreateUIChild("Play Button");
            // On the test's screen these 400 by 200 units become 200 by 100 pixels around the
            // point 270, 480, so a tap there hits the button and one at 20, 20 misses it.
            button.RectTransform.SizeDelta = new Vector2(400, 200);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
            button.CreateUIChild("Label").AddComponent<Text>().Value = "Play";
            world.CreateObject("Recorder").AddComponent(new Recorder(Held));
        }
    }

    private sealed class Recorder(List<Vector2> held) : Component
    {
        public readonly List<string> Keys = new();

        protected override void Update()
        {
            var input = World.Input;
            // One entry for each frame with the pointer down, so the length of the list also
            // measures how long it was held.
            if (input.PointerHeld) held.Add(input.PointerPosition);
            foreach (var key in Enum.GetValues<Key>())
            {
                // Two readers in one frame: only the first takes the press.
                if (input.TakeKeyPress(key)) Keys.Add($"{World.Time.FrameCount}:{key}");
                if (input.TakeKeyPress(key)) Keys.Add($"twice:{key}");
                // Notes a key that is still down in a frame after its press; the key test compares
                // the whole list, so such an entry would fail it.
                if (input.KeyHeld(key) && !input.KeyPressed(key)) Keys.Add($"held:{key}");
            }
            if (input.WheelSteps != 0f) Keys.Add($"wheel {input.WheelSteps}");
        }
    }

    private static (HeadlessHost Host, Scene Scene, List<LogLine> Log) Run(params string[] lines)
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var log = new List<LogLine>();
        // The scene was set up when the host was built, so this sink hears only what is logged
        // from here on, script warnings included.
        host.World.Log.AddSink(log.Add);
        host.RunScript(lines, Path.GetTempPath());
        return (host, scene, log);
    }

    /// <summary>
    /// A "|" separates script lines, as each case holds its script in one string. The last case has
    /// no frames between press and release and must still click, so the two may not fall together
    /// into one unseen change.
    /// </summary>
    [Theory]
    [InlineData("tap 270 480", 1)]
    [InlineData("tap-object Play Button", 1)]
    [InlineData("tap-object Canvas/Play Button", 1)]
    [InlineData("tap 20 20", 0)]
    [InlineData("press 270 480|frames 3|release", 1)]
    [InlineData("press 270 480|release", 1)]
    public void Taps_and_presses_reach_the_ui_through_the_pointer_snapshot(string script, int clicks)
    {
        var (_, scene, log) = Run(script.Split('|'));
        Assert.Equal(clicks, scene.Clicks);
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_drag_moves_the_held_pointer_from_start_to_end_over_its_time()
    {
        var (_, scene, _) = Run("drag 100 900 100 300 0.5", "frames 2");
        Assert.Equal(new Vector2(100, 900), scene.Held[0]);
        Assert.Equal(new Vector2(100, 300), scene.Held[^1]);
        // Half a second is 30 frames at 60 a second; the upper bound leaves room for a few frames
        // around the movement.
        Assert.InRange(scene.Held.Count, 30, 36);
        // The pointer may rest between two frames but must not turn back on its way from 900 to
        // 300.
        for (var i = 1; i < scene.Held.Count; i++) Assert.True(scene.Held[i].Y <= scene.Held[i - 1].Y);
    }

    [Fact]
    public void Key_presses_a_key_for_one_frame_and_wheel_turns_the_wheel_once()
    {
        var (host, _, log) = Run("key Escape", "frames 2", "key enter", "wheel -2.5", "frames 2");
        var keys = host.World.Find("Recorder")!.GetComponent<Recorder>()!.Keys;
        // Escape is seen in frame 1 and Enter in frame 5. With "frames 2" between them, a key
        // command itself takes two frames, one of them for letting go. The lower-case "enter" is
        // accepted too.
        Assert.Equal(["1:Escape", "5:Enter", "wheel -2.5"], keys);
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Wait_counts_seconds_and_quit_stops_the_script()
    {
        var (host, scene, _) = Run("wait 1.5", "quit", "tap 270 480");
        // A wait ends on a whole frame, so it may run slightly over its time but not under it.
        Assert.InRange(host.World.Time.UnscaledTime, 1.5f, 1.55f);
        // The quit only sets a request on the world; the runner must then leave the tap after it
        // unplayed.
        Assert.True(host.World.QuitRequested);
        Assert.Equal(0, scene.Clicks);
    }

    /// <summary>
    /// The expected texts are parts of the message, so some leave out its start. .NET can read
    /// "Infinity" as a float, yet it is refused here, and the spaces after "dump" do not count as a
    /// file name.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "'jump 1 2': unknown command 'jump'; the commands are wait SECONDS, frames N, tap X Y")]
    [InlineData("tap 10", "'tap 10': tap X Y needs 2 numbers; this line has 1")]
    [InlineData("drag 1 2 3 4", "drag X1 Y1 X2 Y2 SECONDS needs 5 numbers; this line has 4")]
    [InlineData("wait x", "'x' is not a number")]
    [InlineData("tap 1 Infinity", "'Infinity' is not a number")]
    [InlineData("wait -1", "wait SECONDS needs a time of 0 seconds or more, not -1")]
    [InlineData("drag 1 2 3 4 -0.5", "needs a time of 0 seconds or more, not -0.5")]
    [InlineData("frames 2.5", "frames N needs a whole number from 0, not 2.5")]
    [InlineData("release now", "release takes nothing; this line has 'now'")]
    [InlineData("tap-object", "tap-object PATH needs its PATH")]
    [InlineData("dump   ", "dump FILE needs its FILE")]
    [InlineData("key F13", "'F13' is not a key; the keys are Escape, Enter, Space, Left, Right, Up, Down, PageUp")]
    [InlineData("key", "key NAME needs its NAME")]
    [InlineData("wheel", "wheel N needs 1 number; this line has 0")]
    public void A_wrong_line_refuses_the_whole_script_before_anything_of_it_runs(string line, string problem)
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);

        var refused = Assert.Throws<ScriptException>(() => host.RunScript(["tap 270 480", "", line, "quit"], Path.GetTempPath()));

        Assert.StartsWith("line 3: ", Assert.Single(refused.Problems));
        Assert.Contains(problem, refused.Message);
        Assert.Equal(0, scene.Clicks);
        Assert.Equal(0, host.World.Time.FrameCount);
    }

    [Fact]
    public void A_refusal_names_every_wrong_line()
    {
        var refused = Assert.Throws<ScriptException>(() => Script.Parse(["# start", "tap 1", "wait 1", "jump"], "/tmp", "the script start.txt"));
        Assert.Equal(["line 2: 'tap 1': tap X Y needs 2 numbers; this line has 1", "line 4: 'jump': unknown command 'jump'; the commands are " +
            "wait SECONDS, frames N, tap X Y, tap-object PATH, press X Y, release, drag X1 Y1 X2 Y2 SECONDS, key NAME, wheel N, screenshot FILE, dump FILE, quit"],
            refused.Problems);
        Assert.StartsWith("the script start.txt is refused before it runs:\n  line 2: ", refused.Message);
    }

    [Fact]
    public void What_can_only_go_wrong_while_playing_is_a_warning_and_the_script_goes_on()
    {
        // A plain file stands where the dump needs a folder, so writing below it fails whatever
        // rights the test runs with.
        var blocked = Path.Combine(Path.GetTempPath(), $"not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(blocked, "");
        try
        {
            var (_, scene, log) = Run("tap-object Nowhere", $"dump {blocked}/dump.json", "tap 270 480");
            // The tap is the last line, so its click shows that neither failure ended the script.
            Assert.Equal(1, scene.Clicks);
            Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text == "script line 1: no active object on screen at 'Nowhere'");
            Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("script line 2: dump ", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_dump_lists_active_objects_with_path_components_position_rect_text_and_game_sections()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        // A section becomes a property of its own at the top of the dump, beside "frame" and
        // "objects".
        host.World.Dump.AddSection("screen", w => w.WriteStringValue("WorldMap"));
        host.World.Find("Recorder")!.CreateChild("Hidden").SetActive(false);
        host.Frames(1);

        using var dump = JsonDocument.Parse(host.World.Dump.ToJsonBytes());
        var root = dump.RootElement;
        Assert.Equal(1, root.GetProperty("frame").GetInt64());
        Assert.Equal("WorldMap", root.GetProperty("screen").GetString());
        // ToDictionary throws on a repeated key, so this also checks that no two objects of the
        // scene share a path.
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.DoesNotContain("Recorder/Hidden", objects.Keys);
        var button = objects["Canvas/Play Button"];
        // Components are listed in the order they were added, and the rect transform is not among
        // them.
        Assert.Equal(["Image", "Button"], button.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        // Left, top or bottom edge, width and height in pixels: 270 - 100 = 170 and 480 - 50 =
        // 430.
        Assert.Equal([170.0, 430.0, 200.0, 100.0], button.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Equal("Play", objects["Canvas/Play Button/Label"].GetProperty("text").GetString());
        // An object outside the canvas gives its place as three numbers under "world".
        Assert.Equal(3, objects["Recorder"].GetProperty("world").GetArrayLength());
    }
}

public class HeadlessHostTests
{
    private sealed class Greeter : IGame
    {
        public string Title => "test";
        public void Setup(World world) => world.Log.Info("set up");
    }

    [Fact]
    public void Log_sinks_given_to_the_host_hear_the_game_from_its_set_up_on()
    {
        var lines = new List<LogLine>();
        // Setup runs inside the constructor, so a sink has to come in with the options; one added
        // to the finished host would miss "set up".
        _ = new HeadlessHost(new Greeter(), new WorldOptions { LogSinks = [lines.Add] });
        Assert.Contains(lines, l => l.Text == "set up");
    }
}

public class CommandLineTests
{
    [Fact]
    public void Known_flags_become_host_options_and_game_flags_are_passed_on()
    {
        // The parser refuses a script path that does not exist, so the test needs a real file.
        var script = Path.GetTempFileName();
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--script", script, "--window", "720x1280", "--no-videos"]);
        Assert.NotNull(r.Options);
        Assert.Equal(("/tmp/x", script, 720, 1280), (r.Options.DataDirectory, r.Options.ScriptPath, r.Options.WindowWidth, r.Options.WindowHeight));
        // The game's own flag is handed on unread, but that does not hold for any unknown option:
        // "--fullscreen" is refused in a test below.
        Assert.Equal(["--no-videos"], r.GameArguments);
        Assert.False(r.Options.Verbose);
        Assert.True(CommandLine.Parse(["--verbose"]).Options!.Verbose);
    }

    [Fact]
    public void The_version_is_the_product_name_and_the_program_s_version()
    {
        var r = CommandLine.Parse(["--window", "540x960", "--version"]);
        // Asking for the version wins over a valid window size: there are no options to start
        // with, and the exit code 0 marks it as no mistake.
        Assert.Equal((null, 0), (r.Options, r.ExitCode));
        Assert.Matches(@"^Pebble Orchard \d+\.\d+", r.Message);
    }

    /// <summary>
    /// Both limits belong to the range, and 179, 319 and 8193 lie just outside. A third number or a
    /// minus sign gets the same message as a wrong size.
    /// </summary>
    [Theory]
    [InlineData("180x320", true)]
    [InlineData("8192x8192", true)]
    [InlineData("179x960", false)]
    [InlineData("540x319", false)]
    [InlineData("8193x960", false)]
    [InlineData("540x960x2", false)]
    [InlineData("-540x960", false)]
    public void The_window_size_is_taken_within_the_range_its_message_gives(string size, bool taken)
    {
        var r = CommandLine.Parse(["--window", size]);
        Assert.Equal(taken, r.Options is not null);
        if (!taken) Assert.Contains("width 180 to 8192 and height 320 to 8192", r.Message);
    }

    /// <summary>
    /// Each case is split at its spaces, so no argument here may contain one. Options is null for
    /// help as for mistakes; only the exit code, 0 or 64, tells them apart.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage:")]
    [InlineData("--data-dir", 64, "--data-dir needs a value")]
    [InlineData("--script /no/such/file", 64, "no script file")]
    [InlineData("--window 100x100", 64, "--window takes WIDTHxHEIGHT")]
    [InlineData("--window axb", 64, "--window takes WIDTHxHEIGHT")]
    [InlineData("--fullscreen", 64, "unknown option '--fullscreen'")]
    public void Help_and_mistakes_give_a_message_and_an_exit_code(string args, int code, string message)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.Null(r.Options);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Message);
    }
}
