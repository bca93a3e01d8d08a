/*
 * Pins the shipped currency and item rows and the scheme of the privacy address, then feeds
 * hand-written JSON to the same FromJson readers. Shipped text comes in through
 * RepositoryAssets.ReadData, so a change to that data fails here until the expected rows follow
 * it. The inline cases fix what the readers tolerate: null parts are dropped and absent fields
 * take defaults, while broken text or a root array throws.
 */
using System.Text.Json;
using Framework.Currency;
using Framework.Inventory;
using Framework.Legal;
using Game.Common;

namespace PebbleOrchard.Game.Tests.services;

/// <summary>The definition files shipped in assets/data and how they are read.</summary>
public class AuthoredDataTests
{

    [Fact]
    public void The_shipped_currencies_are_coins_and_health_with_their_starting_balances_and_refills()
    {
        var definitions = CurrencyDefinitionCollection.FromJson(RepositoryAssets.ReadData("currencies.json"));

        // The rows are compared as one ordered list, so an added, missing or reordered currency
        // fails just as a changed value does.
        var rows = new List<(int, string, int, int, int, string)>();
        foreach (var d in definitions) rows.Add((d.currencyId, d.code, d.defaultAmount, d.maxAmount, d.refillSeconds, d.image));
        // Health refills, a life every 20 minutes up to 5; coins do not.
        Assert.Equal(
        [
            ((int)CurrencyId.Coins, "coins", 100, -1, 0, "icons/coins"),
            ((int)CurrencyId.Health, "health", 5, 5, 20 * 60, "icons/health"),
        ], rows);
    }

    [Fact]
    public void The_shipped_items_are_the_three_fruits_and_the_six_connect_stone_kinds_with_their_pictures()
    {
        var definitions = ItemDefinitionCollection.FromJson(RepositoryAssets.ReadData("items.json"));

        var rows = new List<(int, string, string)>();
        foreach (var d in definitions) rows.Add((d.itemId, d.code, d.image));
        Assert.Equal(
        [
            ((int)ResourceId.Lemon, "lemon", "icons/lemon"),
            ((int)ResourceId.Apple, "apple", "icons/apple"),
            ((int)ResourceId.Orange, "orange", "icons/orange"),
            (101, "leaf", "connect/stone_leaf"),
            (102, "drop", "connect/stone_drop"),
            (103, "flower", "connect/stone_flower"),
            (104, "sun", "connect/stone_sun"),
            (105, "berry", "connect/stone_berry"),
            (106, "acorn", "connect/stone_acorn"),
        ], rows);
    }

    [Fact]
    public void The_shipped_privacy_address_is_a_secure_web_address()
    {
        var settings = LegalSettings.FromJson(RepositoryAssets.ReadData("legal.json"));

        // UriKind.Absolute turns down empty or relative text, and uri is set once this passes,
        // which is why the next line may use it with "!".
        Assert.True(Uri.TryCreate(settings.privacyUrl, UriKind.Absolute, out var uri));
        Assert.Equal("https", uri!.Scheme);
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("null", 0)]
    [InlineData("""{"currencies":null}""", 0)]
    [InlineData("""{"currencies":[null,{"currencyId":1,"code":null,"image":null}]}""", 1)]
    public void Reading_currency_definitions_drops_empty_parts_and_keeps_defaults(string json, int count)
    {
        var definitions = CurrencyDefinitionCollection.FromJson(json);

        Assert.Equal(count, definitions.currencies.Count);
        if (count == 0) return;
        var coins = definitions.FindById(1)!;
        // The entry leaves out both amounts and has null texts: the amounts become 0 and -1, and
        // the nulls become empty strings. The null element before it is dropped, hence a count of
        // 1.
        Assert.Equal((0, -1, "", ""), (coins.defaultAmount, coins.maxAmount, coins.code, coins.image));
    }

    [Theory]
    [InlineData("""{"items":null}""", 0)]
    [InlineData("""{"items":[{"itemId":3},null,{"itemId":3,"code":"second"}]}""", 2)]
    public void Reading_item_definitions_drops_empty_parts_and_finds_the_first_of_an_id(string json, int count)
    {
        var definitions = ItemDefinitionCollection.FromJson(json);

        Assert.Equal(count, definitions.items.Count);
        // Both entries with id 3 are kept. The first has no code, so an empty code proves the
        // lookup stopped there and did not return "second".
        if (count > 0) Assert.Equal("", definitions.FindById(3)!.code);
        Assert.Null(definitions.FindById(1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"currencies\":")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_definitions_object_is_refused(string json)
    {
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json reports
        // malformed text with a type derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => CurrencyDefinitionCollection.FromJson(json));
        Assert.ThrowsAny<JsonException>(() => ItemDefinitionCollection.FromJson(json));
        Assert.ThrowsAny<JsonException>(() => LegalSettings.FromJson(json));
    }
}
