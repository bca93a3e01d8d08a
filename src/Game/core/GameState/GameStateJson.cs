/*
 * Turns the player's saved record into JSON text and back. Serialize writes the five sections one
 * after another; Deserialize parses the text, passes the root object to Read, and Read fills a
 * section for each member name it knows, using the nested Reader for every typed value. The member
 * names appear as literals on both sides and must be changed together, or a saved value silently
 * comes back as its default. Problems gather in the caller's list, and a null result means that
 * nothing of the text could be used.
 */
using System.Text;
using System.Text.Json;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Game.Services.WorldMap.DataObjects;

namespace Game;

/// <summary>
/// The saved form of <see cref="GameStateData"/>: one compact JSON object, every field always written, in
/// field order, enumerations as integers. Reading is forgiving: missing members keep their defaults,
/// unknown members are ignored, and a member of the wrong type (or an integer outside 32 bits) is skipped
/// and reported as a problem rather than failing the whole record.
/// </summary>
public static class GameStateJson
{
    /// <summary>
    /// Accepts a state with missing sections: a null collection is written as an object with an
    /// empty array, and a null login bonus as a fresh LoginBonusData.
    /// </summary>
    public static string Serialize(GameStateData state)
    {
        using var stream = new MemoryStream();
        // The inner braces matter: disposing the writer flushes its buffered output into the
        // stream, so the text must not be taken from the stream before this block ends.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();

            w.WriteStartObject("dataProtectionSettings");
            w.WriteStartArray("settings");
            foreach (var s in state.dataProtectionSettings?.settings ?? [])
            {
                w.WriteStartObject();
                // Saved by number, so giving the enumeration's members other values would change
                // what existing saves mean.
                w.WriteNumber("serviceId", (int)s.serviceId);
                w.WriteBoolean("isChecked", s.isChecked);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteStartObject("worldMapLevels");
            w.WriteStartArray("levels");
            foreach (var l in state.worldMapLevels?.levels ?? [])
            {
                w.WriteStartObject();
                w.WriteNumber("level", l.level);
                w.WriteNumber("stars", l.stars);
                w.WriteBoolean("unlocked", l.unlocked);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            var b = state.loginBonusData ?? new LoginBonusData();
            w.WriteStartObject("loginBonusData");
            w.WriteNumber("timeLastCollected", b.timeLastCollected);
            w.WriteNumber("timeCurrentLogin", b.timeCurrentLogin);
            w.WriteNumber("timePreviousLogin", b.timePreviousLogin);
            w.WriteNumber("numLogins", b.numLogins);
            w.WriteNumber("notificationId", b.notificationId);
            w.WriteEndObject();

            w.WriteStartObject("currencies");
            w.WriteStartArray("currencies");
            foreach (var c in state.currencies?.currencies ?? [])
            {
                w.WriteStartObject();
                w.WriteNumber("currencyId", c.currencyId);
                w.WriteNumber("amount", c.amount);
                // The one field that may be left out. Zero is also what Reader.Long returns for a
                // missing member, so the value survives the round trip.
                if (c.timeNextRefill != 0) w.WriteNumber("timeNextRefill", c.timeNextRefill);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteStartObject("items");
            w.WriteStartArray("items");
            foreach (var i in state.items?.items ?? [])
            {
                w.WriteStartObject();
                w.WriteNumber("itemId", i.itemId);
                w.WriteNumber("amount", i.amount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteEndObject();
        }
        // GetBuffer returns the stream's internal array, which can be longer than what was
        // written; the Length argument keeps the unused tail out of the text.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads a saved text. Returns null when it is not a JSON object at all, or holds a member name that is not
    /// text (an escaped lone surrogate, "\ud800"), so that no member can be trusted to be what it says (the caller
    /// starts afresh); otherwise the record, with <paramref name="problems"/> listing what had to be skipped.
    /// Sections the text lacks (or holds as null) are left missing for the caller to fill.
    /// </summary>
    public static GameStateData? Deserialize(string text, List<string> problems)
    {
        JsonDocument document;
        try
        {
            // Text nested deeper than 32 levels raises a JsonException and counts as invalid.
            // Serialize itself needs four: root, section, array, entry.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON: {e.Message}");
            return null;
        }
        // The elements are only valid until the document is disposed. Read copies numbers and
        // booleans out of them, so the returned state does not depend on the document.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the saved game is a JSON {root.ValueKind}, not an object");
                return null;
            }
            try
            {
                return Read(root, new Reader(problems));
            }
            catch (InvalidOperationException e)
            {
                // Name and NameEquals both throw on a name whose escapes make a lone surrogate.
                problems.Add($"a member name is not valid text: {e.Message}");
                // The partly filled state is dropped, but problems noted before the bad name stay
                // in the list.
                return null;
            }
        }
    }

    /// <summary>
    /// Goes through the members in the order of the text, matching names case-sensitively. When a
    /// section is repeated the last one wins outright, even if it is null or of the wrong type:
    /// "items":{…} followed by "items":null leaves items null.
    /// </summary>
    private static GameStateData Read(JsonElement root, Reader reader)
    {
        var state = new GameStateData();
        foreach (var member in root.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                case "dataProtectionSettings":
                    state.dataProtectionSettings = reader.Section(value, member.Name, v =>
                    {
                        var c = new DataProtectionSettingCollection();
                        // The number is cast without checking that the enumeration defines it, so
                        // an unknown service id is kept and written back on the next save.
                        reader.List(v, "settings", "dataProtectionSettings.settings", e => c.settings.Add(new DataProtectionSetting(
                            (DataProtectionServiceId)reader.Int(e, "serviceId"), reader.Bool(e, "isChecked"))));
                        return c;
                    });
                    break;
                case "worldMapLevels":
                    state.worldMapLevels = reader.Section(value, member.Name, v =>
                    {
                        var c = new WorldMapLevelCollection();
                        // A bad member does not cost the entry.
                        // {"level":3,"stars":"x","unlocked":true} becomes level 3 with 0 stars,
                        // unlocked, plus one problem for "stars".
                        reader.List(v, "levels", "worldMapLevels.levels", e => c.levels.Add(new WorldMapLevel(
                            reader.Int(e, "level"), reader.Int(e, "stars"), reader.Bool(e, "unlocked"))));
                        return c;
                    });
                    break;
                case "loginBonusData":
                    state.loginBonusData = reader.Section(value, member.Name, v => new LoginBonusData
                    {
                        timeLastCollected = reader.Long(v, "timeLastCollected"),
                        timeCurrentLogin = reader.Long(v, "timeCurrentLogin"),
                        timePreviousLogin = reader.Long(v, "timePreviousLogin"),
                        numLogins = reader.Int(v, "numLogins"),
                        notificationId = reader.Int(v, "notificationId"),
                    });
                    break;
                case "currencies":
                    state.currencies = reader.Section(value, member.Name, v =>
                    {
                        var c = new CurrencyQuantityCollection();
                        reader.List(v, "currencies", "currencies.currencies", e => c.currencies.Add(new CurrencyQuantity(
                            reader.Int(e, "currencyId"), reader.Int(e, "amount"))
                        { timeNextRefill = reader.Long(e, "timeNextRefill") }));
                        return c;
                    });
                    break;
                case "items":
                    state.items = reader.Section(value, member.Name, v =>
                    {
                        var c = new ItemQuantityCollection();
                        reader.List(v, "items", "items.items", e => c.items.Add(new ItemQuantity(
                            reader.Int(e, "itemId"), reader.Int(e, "amount"))));
                        return c;
                    });
                    break;
            }
        }
        return state;
    }

    /// <summary>Typed member reads that note what they had to skip.</summary>
    private sealed class Reader(List<string> problems)
    {
        /// <summary>
        /// An explicit null gives null silently, as if the section were absent. Any other
        /// non-object also gives null but is reported: "items":5 adds "'items' is a Number, not an
        /// object".
        /// </summary>
        public T? Section<T>(JsonElement value, string name, Func<JsonElement, T> read) where T : class
        {
            if (value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind == JsonValueKind.Object) return read(value);
            problems.Add($"'{name}' is a {value.ValueKind}, not an object");
            return null;
        }

        /// <summary>
        /// Calls add for each object in the array, in order. A missing or null array adds nothing
        /// and is no problem. The path serves only the messages. In [1,{…}] the 1 is reported and
        /// the object is still added.
        /// </summary>
        public void List(JsonElement owner, string member, string path, Action<JsonElement> add)
        {
            if (!Last(owner, member, out var array) || array.ValueKind == JsonValueKind.Null) return;
            if (array.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"'{path}' is a {array.ValueKind}, not an array");
                return;
            }
            foreach (var entry in array.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object) add(entry);
                else problems.Add($"an entry of '{path}' is a {entry.ValueKind}, not an object");
            }
        }

        /// <summary>
        /// A missing member is 0 without a problem; a null, a string, 1.5 or 2147483648 is 0 with
        /// one.
        /// </summary>
        public int Int(JsonElement owner, string member)
        {
            if (!Last(owner, member, out var v)) return 0;
            // The kind is tested first because TryGetInt32 throws InvalidOperationException on
            // anything but a number, which Deserialize would take for a bad member name and
            // discard the whole record.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            problems.Add($"'{member}' is not a 32-bit integer: {Show(v)}");
            return 0;
        }

        /// <summary>
        /// Same rules as Int with the 64-bit range, so 2147483648 is accepted here.
        /// </summary>
        public long Long(JsonElement owner, string member)
        {
            if (!Last(owner, member, out var v)) return 0;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l)) return l;
            problems.Add($"'{member}' is not a 64-bit integer: {Show(v)}");
            return 0;
        }

        /// <summary>
        /// Takes only the JSON literals true and false; 1 or "true" is reported and read as false.
        /// </summary>
        public bool Bool(JsonElement owner, string member)
        {
            if (!Last(owner, member, out var v)) return false;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            problems.Add($"'{member}' is not a boolean: {Show(v)}");
            return false;
        }

        /// <summary>The member's value; when a name repeats, the last one counts.</summary>
        private static bool Last(JsonElement owner, string member, out JsonElement value)
        {
            value = default;
            var found = false;
            // Does not stop at the first match, so {"amount":1,"amount":2} gives 2. It therefore
            // compares every name in the owner, and one that is not valid text throws even when
            // the wanted member was already found.
            foreach (var p in owner.EnumerateObject())
                if (p.NameEquals(member)) { value = p.Value; found = true; }
            return found;
        }

        /// <summary>
        /// Keeps a huge value from flooding the problem list: raw text of 45 characters is cut to
        /// its first 40 and an ellipsis. The raw text of a string includes its quotes.
        /// </summary>
        private static string Show(JsonElement v)
        {
            var raw = v.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "…";
        }
    }
}
