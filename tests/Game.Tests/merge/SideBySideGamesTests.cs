using System.Numerics;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>Two whole games in one process, on one thread, framed in turn, each playing its own shipped merge level.</summary>
public sealed class SideBySideGamesTests
{
    private static readonly string LevelData = Path.Combine(RepositoryAssets.Directory, "resources", "Pralix", "LevelData");

    /// <summary>One game playing a level, with what its world's notifications carried.</summary>
    private sealed class Side
    {
        public Side(int mapLevel)
        {
            MapLevel = mapLevel;
            Game = TestGame.Started();
            var notifications = Game.World.Notifications;
            notifications.Get(Reader.OnPlayerStoneRead).Subscribe(Pieces.Add);
            notifications.Get(Reader.OnWallRead).Subscribe(Pieces.Add);
            notifications.Get(Reader.OnStoneRead).Subscribe(Pieces.Add);
            notifications.Get(Reader.OnUndergroundRead).Subscribe(Pieces.Add);
            notifications.Get(Reader.OnGoalRead).Subscribe(Goals.Add);
            notifications.Get(StoneScript.OnStoneCollision).Subscribe((source, target, _) => Contacts.Add((source, target)));
            Game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(mapLevel));
        }

        public int MapLevel { get; }

        /// <summary>The index of the level files that the map level plays.</summary>
        public int LevelIndex => Game.Manager.worldMapDefinition.FindLevelDefinition(MapLevel)!.MergeLevel - 1;
        public TestGame Game { get; }
        public List<object> Pieces { get; } = [];
        public List<Goal> Goals { get; } = [];
        public List<(Stone Source, Stone Target)> Contacts { get; } = [];
        public PralixManager Board => Game.World.FindObjectOfType<PralixManager>()!;

        /// <summary>The kind keyword of every line of the level's pieces file, in order.</summary>
        public List<string> KindsInFile() =>
            [.. File.ReadAllLines(Path.Combine(LevelData, $"Level {LevelIndex} - Stones.txt")).Skip(1).Select(l => l.Split(',')[1])];

        public int GoalsInFile() =>
            File.ReadAllLines(Path.Combine(LevelData, "Goals.txt")).Skip(1).Select(l => l.Split(','))
                .Count(f => f[0] == $"{LevelIndex}" && f[2] == "STONE");

        /// <summary>Every stone of the board rolls towards the stones' middle.</summary>
        public void SendStonesTogether()
        {
            var stones = new List<StoneScript>();
            Game.World.FindObjectsOfType(stones);
            var middle = Vector3.Zero;
            foreach (var stone in stones) middle += stone.Transform.Position / stones.Count;
            foreach (var stone in stones)
            {
                var towards = middle - stone.Transform.Position;
                stone.GameObject.GetComponent<Rigidbody2D>()!.Velocity = 40f * Vector2.Normalize(new Vector2(towards.X, towards.Y));
            }
        }

        /// <summary>The stones this game read and those it made by merging, as its contacts name them.</summary>
        public HashSet<Stone> Stones() =>
            new([.. Pieces.OfType<Stone>(), .. Contacts.SelectMany(c => new[] { c.Source, c.Target })], ReferenceEqualityComparer.Instance);
    }

    private static string Kind(object record) => record switch
    {
        PlayerStone => "PLAYERSTONE",
        Wall => "WALL",
        Stone => "STONE",
        Underground => "UNDERGROUND",
        _ => throw new ArgumentException("not a piece record", nameof(record)),
    };

    private static void FramesInTurn(Side a, Side b, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            a.Game.Host.Frame();
            b.Game.Host.Frame();
        }
    }

    [Fact]
    public void Two_games_side_by_side_each_read_their_own_level_and_hear_only_their_own_stones_touch()
    {
        var a = new Side(mapLevel: 2);
        var b = new Side(mapLevel: 4);

        // Each match scene starts, and reads its level, in the first of these frames.
        FramesInTurn(a, b, 2);

        foreach (var side in new[] { a, b })
        {
            Assert.Equal(side.KindsInFile(), side.Pieces.Select(Kind));
            Assert.Equal(side.GoalsInFile(), side.Goals.Count);
            Assert.Equal(side.KindsInFile().Count(k => k == "STONE"), side.Board.GridManager.GetStoneList().Count);
        }

        a.SendStonesTogether();
        b.SendStonesTogether();
        FramesInTurn(a, b, 60);

        Assert.NotEmpty(a.Contacts);
        Assert.NotEmpty(b.Contacts);
        Assert.Empty(a.Stones().Intersect(b.Stones()));
        foreach (var side in new[] { a, b })
        {
            var read = side.Pieces.OfType<Stone>().ToHashSet(ReferenceEqualityComparer.Instance);
            // A stone that was not read was made by a merge on this board.
            Assert.All(side.Contacts, c => Assert.True(IsOwn(c.Source) && IsOwn(c.Target)));
            bool IsOwn(Stone stone) => read.Contains(stone) || stone.ID == PralixManager.MergedStoneId;
        }
    }
}
