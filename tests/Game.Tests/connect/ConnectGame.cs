using System.Numerics;
using System.Text.Json;
using Bonbara.Components;
using Game;
using Game.Content.Connect;
using Game.Screen.Commands;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>
/// The real game on the match screen of one connect level whose board, kinds and goals a test gives; the board
/// is read by the game's own reader. Stones are addressed by column and row (row 0 at the bottom) and the pointer
/// is put on them through the match camera. <see cref="Paint"/> sets the kinds of a filled board by hand.
/// </summary>
internal sealed class ConnectGame
{
    public const int Level = 3;
    public const int Leaf = 101;
    public const int Drop = 102;
    public const int Flower = 103;

    /// <summary>A letter per kind, as <see cref="Paint"/> takes them.</summary>
    private static readonly Dictionary<char, int> Kinds = new() { ['L'] = Leaf, ['D'] = Drop, ['F'] = Flower };

    public ConnectGame(string[] layout, (int Kind, int Frequency)[]? kinds = null, (int Kind, int Amount)[]? goals = null,
        int turns = 10, Action<TestGame>? beforeStart = null)
    {
        Game = TestGame.Load(consented: true, arguments: ["--no-videos"]);
        Warnings = new List<string>();
        World.Log.AddSink(line => { if (line.Level == LogLevel.Warning) Warnings.Add(line.Text); });
        var json = JsonSerializer.Serialize(new
        {
            boards = new[]
            {
                new
                {
                    level = Level,
                    layout,
                    stones = (kinds ?? [(Leaf, 1), (Drop, 1), (Flower, 1)]).Select(k => new { goalId = k.Kind, frequency = k.Frequency }),
                },
            },
        });
        Manager.matchSceneDefinition.matchDefinitions = ConnectBoardsLoader.Load(json, World, Manager.itemDefinitionCollection);
        var level = new WorldMapLevelDefinition { level = Level, maxTurns = turns, maxVideos = 3 };
        foreach (var (kind, amount) in goals ?? [(Leaf, 10)]) level.goals.Add(new WorldMapLevelGoal(kind, amount));
        level.rewards.Add(new WorldMapLevelReward(1, 20));
        Manager.worldMapDefinition = new WorldMapDefinition { sectors = [new WorldMapSectorDefinition { levels = [level] }] };
        beforeStart?.Invoke(Game);
        Game.RunUntilStarted();
        Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(Level));
        // The scene starts in the next frame and spawns its first stone in the one after; its board starts then too.
        Host.Frame();
        Scene = World.FindObjectOfType<BonbaraSceneComponent>()!;
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public GameManager Manager => Game.Manager;
    public BonbaraSceneComponent Scene { get; }
    public List<string> Warnings { get; }
    public Camera Camera => World.FindObjectOfType<MatchCameraComponent>()!.GameObject.GetComponent<Camera>()!;

    /// <summary>Runs until every field has its stone and the game waits for the player, and the falls are over.</summary>
    public ConnectGame Filled()
    {
        for (var i = 0; i < 1200 && Scene.State != MatchState.Idle; i++) Host.Frame();
        Assert.Equal(MatchState.Idle, Scene.State);
        Host.Advance(BonbaraSceneComponent.FallSeconds);
        return this;
    }

    /// <summary>
    /// Sets the kind of every stone from letters written like the layout, top row first: L leaf, D drop,
    /// F flower; any other letter leaves the stone as it is.
    /// </summary>
    public ConnectGame Paint(params string[] rows)
    {
        for (var line = 0; line < rows.Length; line++)
            for (var col = 0; col < rows[line].Length; col++)
                if (Kinds.TryGetValue(rows[line][col], out var kind) && StoneAt(col, rows.Length - 1 - line) is { } stone)
                    stone.goalId = kind;
        return this;
    }

    public MatchStoneComponent? StoneAt(int col, int row) => Scene.stones.GetValueOrDefault($"{col}_{row}");

    /// <summary>The screen point of a field's middle.</summary>
    public Vector2 ScreenOf(int col, int row) =>
        Camera.WorldToScreen(Scene.board!.Transform.TransformPoint(Scene.board.FieldToWorldCoordinates(row, col)));

    public ConnectGame Press(int col, int row)
    {
        var at = ScreenOf(col, row);
        Host.Press(at.X, at.Y).Frame();
        return this;
    }

    /// <summary>Moves the held pointer onto a field for a frame (a press while held only moves it).</summary>
    public ConnectGame Drag(int col, int row) => Press(col, row);

    public ConnectGame Release()
    {
        Host.Release().Frame();
        return this;
    }

    /// <summary>Presses the first field, drags through the others and lets go.</summary>
    public ConnectGame Swipe(params (int Col, int Row)[] fields)
    {
        Press(fields[0].Col, fields[0].Row);
        foreach (var (col, row) in fields.Skip(1)) Drag(col, row);
        return Release();
    }

    /// <summary>The chain as (column, row) pairs.</summary>
    public List<(int, int)> Chain => Scene.connectedStones.ConvertAll(s => (s.col, s.row));
}
