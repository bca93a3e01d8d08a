using System.Text.Json;
using Bonbara.DataObjects;
using Framework.Inventory;
using PebbleOrchard.Engine;

namespace Game.Content.Connect;

/// <summary>
/// Reads the connect levels' boards from assets/data/connect.json into a <see cref="MatchDefinitionCollection"/>.
/// Text that is not such a file gives no boards (every level plays the merge game) and a warning; a bad board or
/// stone entry is left out or repaired, each with a warning naming the level.
/// </summary>
/// <remarks>
/// File form: <c>{"boards": [{"level": 3, "layout": ["..##..", "######"], "stones": [{"goalId": 101, "frequency": 3}]}]}</c>.
/// A layout is written as the board is seen, top row first: '#' is a field and '.' a hole; rows may differ in
/// length. Fields are filled from the bottom row up, left to right. A stone's goalId is an item of the item
/// data, whose picture the stone shows.
/// </remarks>
public static class ConnectBoardsLoader
{
    public const string DataName = "connect";
    public const char Field = '#';
    public const char Hole = '.';

    public static MatchDefinitionCollection Load(string json, World world, ItemDefinitionCollection items)
    {
        var log = world.Log;
        var collection = new MatchDefinitionCollection();
        BoardsData? data;
        try
        {
            data = JsonSerializer.Deserialize<BoardsData>(json, DataJson.Options);
        }
        catch (JsonException e)
        {
            log.Warning($"connect boards: the data is not a list of boards ({e.Message}); no level plays the connect game");
            return collection;
        }
        foreach (var board in data?.boards ?? [])
        {
            if (board is null) continue;
            if (collection.FindByLevel(board.level) is not null)
            {
                log.Warning($"connect boards: level {board.level} has more than one board; the first is used");
                continue;
            }
            if (Build(board, world, items) is { } definition) collection.matchDefinitions.Add(definition);
        }
        return collection;
    }

    private static MatchDefinition? Build(BoardData data, World world, ItemDefinitionCollection items)
    {
        var log = world.Log;
        var layout = data.layout ?? [];
        var definition = new MatchDefinition { level = data.level };
        var fields = definition.fields;
        fields.rows = layout.Count;
        foreach (var line in layout) fields.cols = Math.Max(fields.cols, line?.Length ?? 0);
        // The layout's last line is row 0.
        for (var row = 0; row < fields.rows; row++)
        {
            var line = layout[fields.rows - 1 - row] ?? "";
            for (var col = 0; col < line.Length; col++)
            {
                if (line[col] == Hole) continue;
                if (line[col] != Field)
                    log.Warning($"connect boards: level {data.level} has '{line[col]}' in its layout; it is taken for a field");
                fields.fields.Add(new MatchField { row = row, col = col, prefabBackground = ConnectContent.TileFor(world, row, col) });
            }
        }
        if (fields.fields.Count == 0)
        {
            log.Warning($"connect boards: level {data.level} has no fields; it plays the merge game");
            return null;
        }

        foreach (var stone in data.stones ?? [])
        {
            if (stone is null) continue;
            if (items.FindById(stone.goalId) is not { } kind || kind.image.Length == 0 || kind.code.Length == 0)
            {
                log.Warning($"connect boards: level {data.level} names stone kind {stone.goalId}, which is no item with a code and a picture; it is left out");
                continue;
            }
            if (stone.frequency < 0)
                log.Warning($"connect boards: stone kind {stone.goalId} of level {data.level} has frequency {stone.frequency}; it is never chosen");
            definition.stones.stones.Add(new MatchStone
            {
                prefabStone = ConnectContent.StoneTemplate(world, kind),
                frequency = Math.Max(0, stone.frequency),
            });
        }
        if (definition.stones.TotalFrequency <= 0)
            log.Warning($"connect boards: the stone kinds of level {data.level} have no positive frequency; its board stays empty");
        return definition;
    }

    // The file's shape, as the serializer fills it.
    private sealed class BoardsData
    {
        public List<BoardData?>? boards { get; set; }
    }

    private sealed class BoardData
    {
        public int level { get; set; }
        public List<string?>? layout { get; set; }
        public List<StoneData?>? stones { get; set; }
    }

    private sealed class StoneData
    {
        public int goalId { get; set; }
        public int frequency { get; set; }
    }
}
