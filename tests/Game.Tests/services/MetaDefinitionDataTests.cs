/*
 * Guards the JSON definitions at two levels: the shipped files must hold content the game can work
 * with, and the readers must handle gaps and malformed text in a fixed way. The first three tests
 * parse the real asset files and check relations inside them, such as sorted durations and unique
 * ids. The last two feed short literals to the same FromJson methods to pin down defaults, dropped
 * null entries and refusals.
 */
using System.Numerics;
using System.Text.Json;
using Framework.Currency;
using Framework.LoginBonus;
using Game.Common;
using Game.Services.HomeField;
using Game.Services.Tamagotchi;

namespace PebbleOrchard.Game.Tests.services;

/// <summary>The login bonus, home field and pet definitions shipped in assets/data, and how they are read.</summary>
public class MetaDefinitionDataTests
{

    [Fact]
    public void The_shipped_bonus_table_pays_a_defined_currency_more_the_longer_the_absence()
    {
        var table = LoginBonusDefinitionCollection.FromJson(RepositoryAssets.ReadData("loginbonus.json"));
        var currencies = CurrencyDefinitionCollection.FromJson(RepositoryAssets.ReadData("currencies.json"));

        Assert.NotEmpty(table.notifiactionTitle);
        Assert.NotEmpty(table.notificationText);
        Assert.InRange(table.items.Count, 2, 8);
        // The bonus service picks the last row in list order whose duration is reached. Strictly
        // rising durations are what make that row also the longest one reached.
        for (var i = 0; i < table.items.Count; i++)
        {
            var row = table.items[i];
            // A row naming a currency absent from currencies.json would offer a bonus in a
            // currency that is not defined.
            Assert.NotNull(currencies.FindById((int)row.currencyId));
            Assert.True(row.amount > 0);
            // sorted: a longer absence never pays from an earlier row
            if (i > 0) Assert.True(row.duration > table.items[i - 1].duration && row.amount >= table.items[i - 1].amount);
        }
        // coming back the next day pays something
        Assert.True(table.items[0].duration <= 20 * 3600);
    }

    [Fact]
    public void The_shipped_fields_grow_all_three_fruits_with_unique_ids_and_pictures()
    {
        var fields = HomeFieldDefinitionCollection.FromJson(RepositoryAssets.ReadData("homefields.json"));

        Assert.InRange(fields.fields.Count, 3, 8);
        // FindById looks fields up by this id, so two fields sharing one could not be told apart.
        Assert.Equal(fields.fields.Count, fields.fields.Select(f => f.fieldId).Distinct().Count());
        // Sorted by enum value, so the order of the fields in the file is free; only the set of
        // fruits is fixed.
        Assert.Equal([ResourceId.Lemon, ResourceId.Apple, ResourceId.Orange],
            fields.fields.Select(f => f.resourceId).Distinct().Order());
        foreach (var field in fields.fields)
        {
            Assert.True(field.amount > 0);
            Assert.NotEmpty(field.spriteFull);
            Assert.NotEmpty(field.spriteEmpty);
            Assert.Equal(Vector3.One, field.scale);
        }
    }

    [Fact]
    public void The_shipped_pet_records_the_feeding_cost_the_service_charges()
    {
        var pets = TamagotchiDefinitionCollection.FromJson(RepositoryAssets.ReadData("tamagotchis.json"));

        var pet = Assert.Single(pets.tamagotchis);
        Assert.NotEmpty(pet.image);
        Assert.True(pet.feedEffect > 0);
        // The costs are compared in list order, so merely reordering them in the file fails this
        // test, as does changing an amount.
        Assert.Equal([((int)ResourceId.Apple, 20), ((int)ResourceId.Lemon, 20), ((int)ResourceId.Orange, 20)],
            pet.costs.items.Select(q => (q.itemId, q.amount)));
    }

    /// <summary>
    /// The literals also show what the readers tolerate: a trailing comma, null among the entries,
    /// and a null costs member, which becomes an empty list. Missing numbers and texts fall back to
    /// 0 and "", a missing scale to one on all axes, and the pet's feeding values to 0.1 and 300.
    /// </summary>
    [Fact]
    public void Members_left_out_keep_their_defaults_and_empty_entries_are_dropped()
    {
        var table = LoginBonusDefinitionCollection.FromJson("""{"items":[null,{"amount":3}],}""");
        var fields = HomeFieldDefinitionCollection.FromJson("""{"fields":[{"fieldId":2,"position":[1,-2.5,3]},null]}""");
        var pets = TamagotchiDefinitionCollection.FromJson("""{"tamagotchis":[{"tamagotchiId":1,"costs":null},null]}""");

        Assert.Equal(("", ""), (table.notifiactionTitle, table.notificationText));
        var row = Assert.Single(table.items);
        Assert.Equal(((CurrencyId)0, 3, 0), (row.currencyId, row.amount, row.duration));
        var field = Assert.Single(fields.fields);
        Assert.Equal((new Vector3(1, -2.5f, 3), Vector3.One, "", ""), (field.position, field.scale, field.spriteFull, field.spriteEmpty));
        Assert.Same(field, fields.FindById(2));
        var pet = Assert.Single(pets.tamagotchis);
        Assert.Equal((0.1f, 300f, "", 0), (pet.feedEffect, pet.feedEffectDuration, pet.image, pet.costs.items.Count));
        Assert.Same(pet, pets.FindById(1));
        Assert.Null(pets.FindById(2));
    }

    /// <summary>
    /// Strictness is the point here: unknown member names, an object where a list belongs, vectors
    /// without exactly three numbers, a top-level array and empty text must all throw, so that a
    /// slip in a data file does not quietly turn into defaults.
    /// </summary>
    [Theory]
    // the reminder's title member is spelt "notifiactionTitle"; the usual spelling is an error, not a blank title
    [InlineData("loginbonus", """{"notificationTitle":"Hello"}""")]
    [InlineData("loginbonus", """{"items":{}}""")]
    [InlineData("homefields", """{"fields":[{"position":[1,2]}]}""")]
    [InlineData("homefields", """{"fields":[{"scale":{"x":1}}]}""")]
    [InlineData("homefields", """{"fields":[{"position":[1,2,3,4]}]}""")]
    [InlineData("tamagotchis", """{"tamagotchis":[{"feedEfect":1}]}""")]
    [InlineData("tamagotchis", "[]")]
    [InlineData("loginbonus", "")]
    public void Text_that_is_not_a_definitions_file_of_its_kind_is_refused(string kind, string json)
    {
        // The parse is wrapped in a delegate so that it runs inside the assertion. Kinds other
        // than the first two go to the pet reader.
        Action read = kind switch
        {
            "loginbonus" => () => LoginBonusDefinitionCollection.FromJson(json),
            "homefields" => () => HomeFieldDefinitionCollection.FromJson(json),
            _ => () => TamagotchiDefinitionCollection.FromJson(json),
        };

        // ThrowsAny also accepts exceptions derived from JsonException, which Assert.Throws would
        // not.
        Assert.ThrowsAny<JsonException>(read);
    }
}
