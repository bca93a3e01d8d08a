/*
 * Checks DurableFile, which keeps a file and a ".bak" copy of its previous content. Load passes a
 * copy's bytes to a callback that returns null to accept them or a reason to refuse them, and
 * reports which copy was used. Refused copies are moved aside under a stamped name, and Write must
 * not destroy a copy that Load tried and could not read. The tests use a tiny format of their own,
 * built by ContentFor and read by Into, and lock files to make them unreadable.
 */
using System.Text;

namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    /// <summary>
    /// StoreFolder's clock stays at this moment, so a copy set aside gets this stamp, followed by a
    /// counter when the name is taken.
    /// </summary>
    private const string Stamp = "20250314T092653Z";
    private readonly StoreFolder _folder = new();
    /// <summary>
    /// Open handles that keep files locked until Unlock disposes them.
    /// </summary>
    private readonly List<FileStream> _locks = new();

    public void Dispose()
    {
        // Releases locks still held when an assertion fails before the test reaches its own
        // Unlock.
        Unlock();
        _folder.Dispose();
    }

    /// <summary>
    /// The condition Put gives a copy. Unreadable means good content behind a lock, so it is worth
    /// keeping, while Damaged can be opened but is refused by Into.
    /// </summary>
    public enum State { Ok, Missing, Damaged, Unreadable }

    private string MainPath => Path.Combine(_folder.Root, "saved.txt");
    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// "Saved" is the label that starts this file's warnings.
    /// </summary>
    private DurableFile Open(string? path = null) => new(path ?? MainPath, "Saved", _folder.Log, _folder.Clock);

    /// <summary>The test's format: "ok:" and the text taken; anything else is damaged.</summary>
    private static Func<byte[], string?> Into(List<string> taken) => content =>
    {
        var text = Encoding.UTF8.GetString(content);
        if (!text.StartsWith("ok:", StringComparison.Ordinal)) return "no ok mark";
        // Text is recorded only on acceptance, so the list shows which copy was really taken:
        // "ok:main" adds "main".
        taken.Add(text[3..]);
        return null;
    };

    private static string ContentFor(string copy, State state) => state == State.Damaged ? $"bad {copy}" : $"ok:{copy}";

    private void Put(string path, string copy, State state)
    {
        // The content is written before the lock is taken, since the lock would block the write as
        // well.
        if (state == State.Missing) return;
        File.WriteAllText(path, ContentFor(copy, state));
        // On Linux a FileShare.None handle is an exclusive lock that makes every other open fail.
        if (state == State.Unreadable) _locks.Add(new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
    }

    private void Unlock()
    {
        foreach (var l in _locks) l.Dispose();
        // Clearing the list makes the second call, from Dispose, do nothing.
        _locks.Clear();
    }

    public static TheoryData<State, State, DurableCopy> Cases
    {
        get
        {
            var cases = new TheoryData<State, State, DurableCopy>();
            foreach (var main in Enum.GetValues<State>())
                foreach (var backup in Enum.GetValues<State>())
                {
                    // All 16 pairs of states are covered. The backup is used only if the main file
                    // is missing or damaged: Damaged with Ok gives Backup, but Unreadable with Ok
                    // gives None, although the backup is good.
                    var used = main == State.Ok ? DurableCopy.Main
                        : main != State.Unreadable && backup == State.Ok ? DurableCopy.Backup
                        : DurableCopy.None;
                    cases.Add(main, backup, used);
                }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_copy_is_used_set_aside_or_kept_and_the_next_writes_never_replace_a_copy_that_could_not_be_read(
        State main, State backup, DurableCopy used)
    {
        Put(MainPath, "main", main);
        Put(BackupPath, "backup", backup);
        var taken = new List<string>();
        var file = Open();

        Assert.Equal(used, file.Load(Into(taken)));

        Assert.Equal(used switch { DurableCopy.Main => ["main"], DurableCopy.Backup => ["backup"], _ => Array.Empty<string>() }, taken);
        // The backup is read only when the file itself is missing or damaged.
        var backupRead = main is State.Missing or State.Damaged;
        // The last item tells whether Load looked at the copy. A damaged backup behind a good main
        // file is not looked at, so it must stay in place with no set-aside copy.
        foreach (var (path, copy, state, read) in new[] { (MainPath, "main", main, true), (BackupPath, "backup", backup, backupRead) })
        {
            var name = Path.GetFileName(path);
            if (state == State.Damaged && read)
            {
                Assert.False(File.Exists(path), copy);
                Assert.Equal($"bad {copy}", File.ReadAllText(Assert.Single(_folder.SetAside("damaged", name))));
            }
            else
            {
                Assert.Empty(_folder.SetAside("damaged", name));
                // An unreadable copy is left out of the content check because this test still
                // holds its lock.
                if (state == State.Missing) Assert.False(File.Exists(path), copy);
                else if (state != State.Unreadable) Assert.Equal(ContentFor(copy, state), File.ReadAllText(path));
            }
        }
        // Missing with Missing is a normal first start and stays quiet. So does Ok with Damaged,
        // as that backup is not read, while Missing with Damaged warns.
        var quiet = main == State.Ok || (main == State.Missing && backup is State.Ok or State.Missing);
        Assert.Equal(quiet, _folder.Warnings.Count == 0);

        // The locks go before the writes, so what is tested is whether DurableFile remembers that
        // Load could not read a copy.
        Unlock();
        // Two writes are needed to see the rotation: the second moves "ok:new" to the backup. The
        // outcome is the same from every starting pair.
        file.Write("ok:new"u8);
        file.Write("ok:newer"u8);

        Assert.Equal("ok:newer", File.ReadAllText(MainPath));
        Assert.Equal("ok:new", File.ReadAllText(BackupPath));
        // A locked backup counts only if Load tried it. Behind a good main file it was not tried,
        // and the writes replace it like any old backup.
        var unreadable = new[] { (MainPath, "main", main == State.Unreadable), (BackupPath, "backup", backup == State.Unreadable && backupRead) };
        foreach (var (path, copy, setAside) in unreadable)
        {
            var aside = _folder.SetAside("unreadable", Path.GetFileName(path));
            if (setAside) Assert.Equal($"ok:{copy}", File.ReadAllText(Assert.Single(aside)));
            else Assert.Empty(aside);
        }
    }

    public static TheoryData<byte[], string> Prefixes => new()
    {
        { Utf8("{\"coins\": 3,"), "12 bytes, beginning \"{\\\"coins\\\": 3,\"" },
        { [0x00, 0x13, 0x37, (byte)'P', (byte)'K', 0x03, 0x04], "7 bytes, beginning \"\\u{0000}\\u{0013}7PK\\u{0003}\\u{0004}\"" },
        { [.. Utf8("caf"), 0xC3, 0x28], "5 bytes, beginning \"caf\\xC3(\"" },
        { Utf8("a\tb\r\n\\ \u202Eevil\u00A0🍎"), "20 bytes, beginning \"a\\tb\\r\\n\\\\ \\u{202E}evil\\u{00A0}🍎\"" },
        { Utf8(new string('a', 31) + "é and more"), $"42 bytes, beginning \"{new string('a', 31)}\\xC3\"" },
        { Utf8("x"), "1 byte, beginning \"x\"" },
        { [], "0 bytes" },
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void The_warning_for_a_damaged_file_names_it_and_gives_its_size_and_a_printable_prefix(byte[] content, string described)
    {
        File.WriteAllBytes(MainPath, content);

        Open().Load(Into(new List<string>()));

        var aside = $"{MainPath}.damaged-{Stamp}";
        // Picked by its words, so other warnings from the same load do not matter.
        var warning = Assert.Single(_folder.Warnings, w => w.Contains("is damaged"));
        Assert.Equal($"Saved: {MainPath} is damaged (no ok mark); it holds {described}; moved it to {aside}.", warning);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Only_the_newest_three_copies_set_aside_from_a_file_are_kept_newest_by_time_then_by_counter()
    {
        var main = Path.GetFileName(MainPath);
        // One copy from a second earlier, one without a counter, and counters 2 to 10. The new
        // copy therefore becomes -11, and only -9, -10 and -11 survive. Counters must be compared
        // as numbers: as text, "-9" would sort after "-11".
        string[] older = [$"{main}.damaged-20250314T092652Z", $"{main}.damaged-{Stamp}", .. Enumerable.Range(2, 9).Select(n => $"{main}.damaged-{Stamp}-{n}")];
        // These must survive the clean-up: one has no valid stamp, one belongs to the backup and
        // one has another label.
        string[] others = [$"{main}.damaged-notes", $"{main}.bak.damaged-20250101T000000Z", $"{main}.unreadable-20250101T000000Z"];
        foreach (var name in older.Concat(others)) File.WriteAllText(Path.Combine(_folder.Root, name), name);
        File.WriteAllText(MainPath, "bad again");

        Open().Load(Into(new List<string>()));

        Assert.Equal(
            new[] { $"{main}.damaged-{Stamp}-10", $"{main}.damaged-{Stamp}-11", $"{main}.damaged-{Stamp}-9" }.Concat(others).Order(StringComparer.Ordinal),
            Directory.GetFiles(_folder.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("bad again", File.ReadAllText(Path.Combine(_folder.Root, $"{main}.damaged-{Stamp}-11")));
        Assert.DoesNotContain(_folder.Warnings, w => w.Contains("could not delete"));
    }

    [Fact]
    public void The_copy_just_set_aside_is_kept_even_when_the_clock_has_gone_back_past_the_older_ones()
    {
        var main = Path.GetFileName(MainPath);
        string[] later = [.. new[] { "20250315T000000Z", "20250316T000000Z", "20250317T000000Z" }.Select(t => $"{main}.damaged-{t}")];
        foreach (var name in later) File.WriteAllText(Path.Combine(_folder.Root, name), name);
        File.WriteAllText(MainPath, "bad now");

        // The new copy gets a stamp older than the three present. It still counts among the three
        // to keep, so the earliest of the later ones is deleted instead.
        Open().Load(Into(new List<string>()));

        Assert.Equal([$"{main}.damaged-{Stamp}", later[1], later[2]], _folder.SetAside("damaged", main).Select(Path.GetFileName));
        Assert.Equal("bad now", File.ReadAllText(Path.Combine(_folder.Root, $"{main}.damaged-{Stamp}")));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        // A name so long that the set-aside name passes the file system's limit of 255 bytes: the rename fails.
        var path = Path.Combine(_folder.Root, new string('s', 240));
        File.WriteAllText(path, "bad main");
        // With ".bak" the name has 244 bytes and still fits, while ".damaged-" and the
        // 16-character stamp would bring it to 265.
        File.WriteAllText(path + ".bak", "ok:backup");
        var taken = new List<string>();
        var file = Open(path);

        Assert.Equal(DurableCopy.Backup, file.Load(Into(taken)));

        Assert.Equal(["backup"], taken);
        Assert.Contains(_folder.Warnings, w => w.Contains("could not be moved aside") && w.Contains("8 bytes"));
        // The damaged file is still in place and is the only copy of its content, so Write has to
        // fail and leave both files as they were.
        Assert.ThrowsAny<IOException>(() => file.Write("ok:new"u8));
        Assert.Equal("bad main", File.ReadAllText(path));
        Assert.Equal("ok:backup", File.ReadAllText(path + ".bak"));
    }

    /// <summary>
    /// Adds no byte order mark, so the sizes expected in Prefixes count only the text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
