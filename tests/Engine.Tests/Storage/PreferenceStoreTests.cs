/*
 * Checks PreferenceStore in normal use: typed values and key order, the JSON it writes, and when
 * it touches the disk. Setters change only memory until Flush writes the file, so most tests flush
 * and then open a second store on the same path to see what was really saved. Tests that only
 * concern values in memory create a store without a path. Damaged files are not covered here.
 */
namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Texts likely to break escaping or encoding. The one that is itself JSON must come back as a
    /// string, not as a nested object.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "quotes \" and \\ backslashes, / slashes, \n new lines, \t tabs, \u0001 control, \u007f delete",
        "ünïcödé, 日本語, emoji 🍎🍐, a joiner 👩‍👩‍👧",
        "{\"dataProtectionSettings\":{\"settings\":[]},\"currencies\":{\"currencies\":[{\"currencyId\":1,\"amount\":50}]}}",
        "<script>&amp;</script> '",
        new string('x', 150_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_string_survives_a_flush_and_a_new_store_on_the_same_file(string text)
    {
        var store = _folder.Open();
        store.SetString("key", text);
        Assert.True(store.Flush());

        var reopened = _folder.Open();

        Assert.Equal(text, reopened.GetString("key"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void Ints_and_keys_in_their_order_survive_a_flush_and_a_new_store_on_the_same_file()
    {
        // Includes both ends of the int range, as well as zero, which is also GetInt's default.
        var ints = new[] { 0, 1, -1, 42, int.MaxValue, int.MinValue };
        var store = _folder.Open();
        for (var i = 0; i < ints.Length; i++) store.SetInt($"int.{i}", ints[i]);
        store.SetString("", "the empty key");
        store.SetString("clé 🍎", "a key that needs escaping \"");
        store.Flush();

        var reopened = _folder.Open();

        Assert.Equal(store.Keys, reopened.Keys);
        // The default 7 is not among the values, so a lost key cannot pass for a stored 0.
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt($"int.{i}", 7));
        Assert.Equal("the empty key", reopened.GetString(""));
        Assert.Equal("a key that needs escaping \"", reopened.GetString("clé 🍎"));
    }

    [Fact]
    public void The_file_is_a_plain_json_object_of_numbers_and_strings_in_key_order()
    {
        var store = _folder.Open();
        store.SetString("gamestate", "{\"a\":1}");
        store.SetInt("legal.privacy", 1);
        store.SetString("name", "Pépin");
        store.Flush();

        // Fixes the exact layout: two-space indent, "\n" line ends, a final new line and "é"
        // unescaped. Keys appear in the order they were set.
        Assert.Equal("{\n  \"gamestate\": \"{\\\"a\\\":1}\",\n  \"legal.privacy\": 1,\n  \"name\": \"Pépin\"\n}\n",
            File.ReadAllText(_folder.StorePath));
    }

    [Fact]
    public void A_hand_written_file_loads_with_its_byte_order_mark_and_white_space()
    {
        File.WriteAllText(_folder.StorePath, "\uFEFF{ \"legal.tos\" : 1 ,\r\n\t\"title\":\"Orchard\\u0021\", \"low\": -2147483648 }  \n");

        var store = _folder.Open();

        // The file's own order is kept: sorting would put "low" before "title".
        Assert.Equal(["legal.tos", "title", "low"], store.Keys);
        Assert.Equal(1, store.GetInt("legal.tos"));
        Assert.Equal("Orchard!", store.GetString("title"));
        Assert.Equal(int.MinValue, store.GetInt("low"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void A_key_read_as_the_other_type_or_missing_gives_the_default()
    {
        var store = new PreferenceStore();
        store.SetInt("number", 5);
        store.SetString("text", "12");

        Assert.Equal("fallback", store.GetString("number", "fallback"));
        Assert.Equal("", store.GetString("number"));
        // The text "12" is not converted to a number, so the caller's default is returned.
        Assert.Equal(7, store.GetInt("text", 7));
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.Equal("none", store.GetString("missing", "none"));
        // HasKey ignores the type, so a key can exist and still read as the default.
        Assert.True(store.HasKey("number"));
        Assert.True(store.HasKey("text"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void A_float_survives_a_flush_exactly_and_a_key_that_holds_no_number_reads_as_the_default()
    {
        var store = _folder.Open();
        // Floats are saved as text, since the file's only numbers are 32-bit integers. The text
        // must hold enough digits to give back the same float.
        store.SetFloat("volume", 0.6f);
        store.SetFloat("tiny", 1e-7f);
        store.SetInt("int", 1);
        store.SetString("word", "loud");
        store.SetString("nan", "NaN");
        store.Flush();

        var reopened = _folder.Open();

        Assert.Equal(0.6f, reopened.GetFloat("volume"));
        Assert.Equal(1e-7f, reopened.GetFloat("tiny"));
        // None of these counts as a float: an int is not widened, "NaN" is refused although it
        // names a float value, and the last key does not exist.
        foreach (var key in new[] { "int", "word", "nan", "missing" }) Assert.Equal(0.25f, reopened.GetFloat(key, 0.25f));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", float.PositiveInfinity));
    }

    [Fact]
    public void Setting_a_key_to_the_other_type_replaces_its_value_in_place()
    {
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.SetString("a", "now text");

        // "a" keeps its first place because its value was replaced; deleting it and setting it
        // again would move it to the end.
        Assert.Equal(["a", "b"], store.Keys);
        Assert.Equal("now text", store.GetString("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_flush_and_flush_writes_nothing_when_nothing_changed()
    {
        var store = _folder.Open();
        store.SetInt("coins", 10);
        Assert.False(File.Exists(_folder.StorePath));
        // A second store reads only the file, so it cannot see the change waiting in the first.
        Assert.False(_folder.Open().HasKey("coins"));

        store.Flush();
        Assert.Equal(10, _folder.Open().GetInt("coins"));

        // Remove the file behind the store's back: a flush that writes would bring it back.
        File.Delete(_folder.StorePath);
        // Setting the value a key already has, or deleting a key that does not exist, is not a
        // change. Flush then reports success without writing.
        store.SetInt("coins", 10);
        store.DeleteKey("never set");
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.False(File.Exists(_folder.StorePath));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_and_a_key_set_again_goes_last()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        // Deleting gives up the key's place, so setting it again puts it after "c".
        store.DeleteKey("a");
        store.SetInt("a", 4);
        store.Flush();

        var reopened = _folder.Open();
        Assert.Equal(["b", "c", "a"], reopened.Keys);
        Assert.Equal(4, reopened.GetInt("a"));

        reopened.DeleteAll();
        reopened.Flush();
        Assert.Empty(_folder.Open().Keys);
        // An emptied store is still written as an empty object; the file is not deleted.
        Assert.Equal("{}\n", File.ReadAllText(_folder.StorePath));
    }

    [Fact]
    public void A_text_with_an_unpaired_surrogate_reads_the_same_before_and_after_a_reload()
    {
        var store = _folder.Open();
        // A high surrogate with no low one after it, then a low one on its own. UTF-8 cannot
        // encode either, so each becomes U+FFFD, and the store must show that before a reload too,
        // or the value would change on restart.
        store.SetString("broken", "a\uD800b\uDC00c");
        store.Flush();

        Assert.Equal("a\uFFFDb\uFFFDc", store.GetString("broken"));
        Assert.Equal("a\uFFFDb\uFFFDc", _folder.Open().GetString("broken"));
    }

    [Fact]
    public void A_failed_write_is_a_warning_and_the_changes_wait_for_the_next_flush()
    {
        // The folder does not exist and Flush does not create it, which makes the write fail.
        var folder = Path.Combine(_folder.Root, "not yet");
        var store = _folder.Open(Path.Combine(folder, PreferenceStore.FileName));
        store.SetInt("coins", 3);

        Assert.False(store.Flush());
        Assert.Contains(_folder.Warnings, w => w.Contains("could not write"));
        Assert.True(store.HasUnsavedChanges);

        Directory.CreateDirectory(folder);
        // No setter is called in between: the change kept from the failed flush is enough to make
        // this one write.
        Assert.True(store.Flush());
        Assert.Equal(3, _folder.Open(Path.Combine(folder, PreferenceStore.FileName)).GetInt("coins"));
    }
}
