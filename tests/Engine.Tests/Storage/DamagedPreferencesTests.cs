/*
 * Checks what opening a PreferenceStore does when its file, or the backup beside it, is damaged,
 * missing or locked. Each test writes raw content into a fresh StoreFolder, opens a store on it,
 * then inspects three things: the keys loaded, the files left in the folder and the warnings
 * logged. Bad content is moved aside under a stamped name, the backup is tried next, and an empty
 * store is the last resort.
 */
using System.Text;

namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// The time on StoreFolder's clock as it appears in set-aside names. Nothing here moves that
    /// clock, so the names can be predicted to the second.
    /// </summary>
    private const string Stamp = "20250314T092653Z";
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Rows give a label, the file's exact bytes and words the warning must contain. Bytes are
    /// needed because some rows are not valid text: 0xC3 opens a two-byte UTF-8 sequence that 0x28
    /// cannot finish. The lone surrogate is written as an ASCII escape, so that row passes as UTF-8
    /// and fails only when the string is decoded. 2147483648 is int.MaxValue plus one.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedContents => new()
    {
        { "garbage", [0x00, 0x13, 0x37, (byte)'P', (byte)'K', 0x03, 0x04], "not valid JSON" },
        { "truncated", Utf8("{\"coins\": 10, \"gamestate\": \"{\\\"curr"), "not valid JSON" },
        { "empty", [], "empty" },
        { "white space only", Utf8(" \n\t "), "empty" },
        { "an array", Utf8("[1, 2]"), "a JSON array, not a JSON object" },
        { "a bare string", Utf8("\"coins\""), "a JSON string, not a JSON object" },
        { "a nested object", Utf8("{\"a\": 1, \"b\": {\"c\": 2}}"), "value of \"b\" is a JSON object" },
        { "an array value", Utf8("{\"a\": [1]}"), "value of \"a\" is a JSON array" },
        { "a boolean value", Utf8("{\"a\": true}"), "value of \"a\" is a JSON boolean" },
        { "a null value", Utf8("{\"a\": null}"), "value of \"a\" is a JSON null" },
        { "a number too large", Utf8("{\"a\": 2147483648}"), "value of \"a\" is not a 32-bit integer" },
        { "a fraction", Utf8("{\"a\": 1.5}"), "value of \"a\" is not a 32-bit integer" },
        { "a key twice", Utf8("{\"a\": 1, \"a\": 2}"), "key \"a\" appears twice" },
        { "text after the object", Utf8("{\"a\": 1} {\"b\": 2}"), "not valid JSON" },
        { "invalid UTF-8", [.. Utf8("{\"a\": \"caf"), 0xC3, 0x28, .. Utf8("\"}")], "not UTF-8" },
        { "an escaped lone surrogate", Utf8("{\"a\": \"\\ud800\"}"), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_unchanged_with_a_warning_and_the_store_starts_empty(
        string what, byte[] content, string reason)
    {
        File.WriteAllBytes(_folder.StorePath, content);

        var store = _folder.Open();

        // Loading is all or nothing: in the nested object row "a" is valid and comes before the
        // refused "b", yet it must not be kept.
        Assert.Empty(store.Keys);
        var aside = Assert.Single(_folder.SetAside("damaged"));
        Assert.Equal($"{_folder.StorePath}.damaged-{Stamp}", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_folder.StorePath), what);
        // One single warning has to carry the path, the reason and the new name together.
        Assert.Contains(_folder.Warnings, w => w.Contains(_folder.StorePath) && w.Contains(reason) && w.Contains(aside));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_which_stays_the_last_good_file_after_the_next_flush()
    {
        // Two flushes are needed to get a backup: the first creates the file with 1, the second
        // writes 2 and leaves the 1 as the backup.
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
        File.WriteAllText(_folder.StorePath, "{\"coins\": 3,");

        var recovered = _folder.Open();

        Assert.Equal(1, recovered.GetInt("coins"));
        Assert.Contains(_folder.Warnings, w => w.Contains("loaded the backup"));

        // The damaged file has been moved away, so this flush has no main file to turn into a
        // backup. The file gets 4 and the backup keeps 1, the last value known to load.
        recovered.SetInt("coins", 4);
        recovered.Flush();
        Assert.Equal(4, _folder.Open().GetInt("coins"));
        Assert.Equal(1, _folder.Open(_folder.BackupPath).GetInt("coins"));
        Assert.Equal("{\"coins\": 3,", File.ReadAllText(Assert.Single(_folder.SetAside("damaged"))));
    }

    [Fact]
    public void A_missing_file_falls_back_to_the_backup_without_a_warning()
    {
        // Only the backup exists here. Absence is not damage, so the fallback must stay silent.
        File.WriteAllText(_folder.BackupPath, "{\"legal.tos\": 1}");

        var store = _folder.Open();

        Assert.Equal(1, store.GetInt("legal.tos"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void A_damaged_backup_behind_a_damaged_file_is_set_aside_too_and_the_store_starts_empty()
    {
        File.WriteAllText(_folder.StorePath, "not json");
        File.WriteAllText(_folder.BackupPath, "[]");

        var store = _folder.Open();

        Assert.Empty(store.Keys);
        Assert.Equal("not json", File.ReadAllText(Assert.Single(_folder.SetAside("damaged"))));
        // The backup needs its own search, because the default pattern requires ".damaged-"
        // straight after the preference file's name and so skips names with ".bak" in between.
        Assert.Equal("[]", File.ReadAllText(Assert.Single(_folder.SetAside("damaged", PreferenceStore.FileName + ".bak"))));
        Assert.Contains(_folder.Warnings, w => w.Contains(_folder.BackupPath) && w.Contains("a JSON array"));
    }

    [Fact]
    public void A_file_damaged_again_at_the_same_second_never_replaces_the_earlier_set_aside_file()
    {
        // Each Open moves the bad file away, so the next write creates a new one. The clock stands
        // still, so all three want the same stamp and the later two get the counters -2 and -3.
        File.WriteAllText(_folder.StorePath, "first");
        _folder.Open();
        File.WriteAllText(_folder.StorePath, "second");
        _folder.Open();
        File.WriteAllText(_folder.StorePath, "third");
        _folder.Open();

        var aside = _folder.SetAside("damaged");

        Assert.Equal([$"{_folder.StorePath}.damaged-{Stamp}", $"{_folder.StorePath}.damaged-{Stamp}-2", $"{_folder.StorePath}.damaged-{Stamp}-3"], aside);
        Assert.Equal(["first", "second", "third"], aside.Select(File.ReadAllText));
    }

    [Fact]
    public void An_unreadable_file_gives_an_empty_store_and_is_kept_until_a_preference_changes()
    {
        File.WriteAllText(_folder.StorePath, "{\"coins\": 9}");
        PreferenceStore store;
        // On Linux a FileShare.None handle is an exclusive lock that makes every other open fail.
        using (new FileStream(_folder.StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = _folder.Open();

        Assert.Empty(store.Keys);
        Assert.Contains(_folder.Warnings, w => w.Contains("cannot read") && w.Contains(_folder.StorePath));

        // Nothing has changed in the store, so this flush must not replace the file with an empty
        // object.
        store.Flush();
        Assert.Equal("{\"coins\": 9}", File.ReadAllText(_folder.StorePath));

        // A real change forces a write. The old content, which was never loaded, is then moved
        // aside as "unreadable" instead of being lost.
        store.SetInt("coins", 1);
        store.Flush();
        Assert.Equal(1, _folder.Open().GetInt("coins"));
        Assert.Equal("{\"coins\": 9}", File.ReadAllText(Assert.Single(_folder.SetAside("unreadable"))));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
