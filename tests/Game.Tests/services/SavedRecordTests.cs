/*
 * Pins the JSON text of the saved collections: field names, field order and defaults. Each sample
 * is written, compared with literal text, read back and written again, so renaming or reordering a
 * field fails here before it changes the save format.
 */
using System.Text.Json;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;

namespace PebbleOrchard.Game.Tests.services;

/// <summary>The saved game state writes these records with System.Text.Json, fields included.</summary>
public class SavedRecordTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless this is set, and these records keep their data
    /// in fields.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static TheoryData<object, string> Records() => new()
    {
        { new CurrencyQuantityCollection(), """{"currencies":[]}""" },
        {
            new CurrencyQuantityCollection { currencies = { new(2, 5), new(1, 110) } },
            """{"currencies":[{"currencyId":2,"amount":5,"timeNextRefill":0},{"currencyId":1,"amount":110,"timeNextRefill":0}]}"""
        },
        {
            new ItemQuantityCollection { items = { new(2, -2), new(3, 0) } },
            """{"items":[{"itemId":2,"amount":-2},{"itemId":3,"amount":0}]}"""
        },
        {
            new DataProtectionSettingCollection { settings = { new(DataProtectionServiceId.GameAnalytics, false), new(DataProtectionServiceId.Firebase, true) } },
            """{"settings":[{"serviceId":2,"isChecked":false},{"serviceId":1,"isChecked":true}]}"""
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_as_its_fields_in_order_and_reads_back_the_same(object record, string json)
    {
        Assert.Equal(json, JsonSerializer.Serialize(record, record.GetType(), Options));

        // The runtime type is needed because reading as object would give a JsonElement, not the
        // record.
        var read = JsonSerializer.Deserialize(json, record.GetType(), Options);

        // Comparing the text again checks the values without needing the collections to define
        // equality.
        Assert.Equal(json, JsonSerializer.Serialize(read, record.GetType(), Options));
    }

    [Fact]
    public void Reading_ignores_unknown_members_and_keeps_defaults_for_missing_ones()
    {
        var read = JsonSerializer.Deserialize<CurrencyQuantityCollection>(
            """{"extra":1,"currencies":[{"amount":3,"currencyId":1,"note":"x"},{"currencyId":2}]}""", Options)!;

        // The first entry has its fields in reverse order plus an unknown one; the second lacks an
        // amount and so gets 0.
        Assert.Equal([(1, 3), (2, 0)], read.currencies.Select(q => (q.currencyId, q.amount)));
        Assert.Empty(JsonSerializer.Deserialize<ItemQuantityCollection>("{}", Options)!.items);
    }
}
