using System.Buffers.Binary;
using Framework.Currency;
using Framework.Messenger;
using Game.Common;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.match;

/// <summary>Small builders shared by the world map and match tests.</summary>
internal static class WorldMapFixtures
{
    public const int Coins = (int)CurrencyId.Coins;
    public const int Health = (int)CurrencyId.Health;

    /// <summary>A level with the given goals as (goalId, amount) pairs.</summary>
    public static WorldMapLevelDefinition Level(int level, params (int goalId, int amount)[] goals)
    {
        var definition = new WorldMapLevelDefinition { level = level };
        foreach (var (goalId, amount) in goals) definition.goals.Add(new WorldMapLevelGoal(goalId, amount));
        return definition;
    }

    public static WorldMapSectorDefinition Sector(params WorldMapLevelDefinition[] levels)
    {
        var sector = new WorldMapSectorDefinition();
        sector.levels.AddRange(levels);
        return sector;
    }

    public static WorldMapDefinition Map(params WorldMapSectorDefinition[] sectors)
    {
        var map = new WorldMapDefinition();
        map.sectors.AddRange(sectors);
        return map;
    }

    /// <summary>A picture of the size in world units at one pixel per unit, pivot given from its lower-left corner.</summary>
    public static Sprite Picture(int width, int height, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(Texture.FromPixels("bg", width, height, new byte[width * height * 4]), new RectF(0, 0, width, height),
            pixelsPerUnit: 1f, pivot: new System.Numerics.Vector2(pivotX, pivotY));

    /// <summary>The start of a PNG file: enough for the resource loader, which reads only the size.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>A currency service with coins and health, both starting at <paramref name="health"/> and 0 coins.</summary>
    public static CurrencyService Currencies(EventBus eventBus, int health, out CurrencyQuantityCollection balances)
    {
        var definitions = new CurrencyDefinitionCollection
        {
            currencies =
            {
                new CurrencyDefinition { currencyId = Coins, code = "coins", defaultAmount = 0 },
                new CurrencyDefinition { currencyId = Health, code = "health", defaultAmount = health },
            },
        };
        balances = new CurrencyQuantityCollection();
        return new CurrencyService(definitions, balances, new CommandBus(new CommandDispatcher()), eventBus,
            new Log(new SystemUtcClock()));
    }
}
