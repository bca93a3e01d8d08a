/*
 * Checks that replacing a file leaves whole content on disk, even when the writing process is
 * killed. One test calls AtomicFile.Write directly and inspects the folder. The other seeds a
 * store, then repeatedly starts a separate writer process on the same path, kills it after a
 * random delay and reopens the store and its backup here. The kill needs a real process, because
 * an exception inside the test would still run cleanup code.
 */
using System.Diagnostics;
using System.Text;

namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder is not shared between
    /// tests and Dispose ends its use.
    /// </summary>
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_write_keeps_the_previous_content_as_the_backup_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder.Root, "state.json");

        AtomicFile.Write(path, "one"u8);
        Assert.False(File.Exists(AtomicFile.BackupPathFor(path)));
        AtomicFile.Write(path, "two"u8);
        AtomicFile.Write(path, "three"u8);

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPathFor(path)));
        // The exact listing is what proves that no temporary file stays behind.
        Assert.Equal([path, AtomicFile.BackupPathFor(path)], Directory.GetFiles(_folder.Root).Order());
    }

    [Fact]
    public void The_preference_store_survives_a_kill_during_a_write_with_the_old_or_the_new_content_never_damaged()
    {
        // Two large states of different lengths, so that a torn or truncated write cannot pass for either.
        string[] contents =
        [
            string.Concat(Enumerable.Repeat("{\"apple\":1,\"pear\":[2,3]}", 4_000)),
            string.Concat(Enumerable.Repeat("pépin 🍎 ", 9_000)),
        ];
        var contentFiles = new[] { Path.Combine(_folder.Root, "a.txt"), Path.Combine(_folder.Root, "b.txt") };
        File.WriteAllText(contentFiles[0], contents[0], Encoding.UTF8);
        File.WriteAllText(contentFiles[1], contents[1], Encoding.UTF8);
        var seed = _folder.Open();
        seed.SetString("state", contents[0]);
        // The index is stored beside the text it belongs to, so a file that mixed two states would
        // fail the comparison below. Seeding also ensures that the store exists before the first
        // kill.
        seed.SetInt("which", 0);
        seed.Flush();

        // The fixed seed repeats the delays, but where in a write a kill lands still depends on
        // timing.
        var random = new Random(20250314);
        var seen = new HashSet<int>();
        for (var kill = 0; kill < 30; kill++)
        {
            using (var writer = StartWriter(_folder.StorePath, contentFiles))
            {
                Thread.Sleep(random.Next(5, 51));
                // A writer that ended by itself would make the kill prove nothing, so its error
                // output is reported instead.
                if (writer.HasExited) Assert.Fail($"The writer stopped by itself: {writer.StandardError.ReadToEnd()}");
                writer.Kill();
                // Kill does not wait for the process to end; without this the files could still be
                // in use when they are opened below.
                writer.WaitForExit();
            }

            Assert.True(File.Exists(_folder.StorePath));
            foreach (var path in new[] { _folder.StorePath, _folder.BackupPath })
            {
                // The backup appears with the writer's first flush; when it is there it is whole too.
                if (!File.Exists(path)) continue;
                var store = _folder.Open(path);
                // A missing key yields -1 and fails the range check before it is used as an index.
                var which = store.GetInt("which", -1);
                Assert.InRange(which, 0, 1);
                Assert.Equal(contents[which], store.GetString("state"));
                Assert.Equal(["state", "which"], store.Keys);
                if (path == _folder.StorePath) seen.Add(which);
            }
            Assert.Empty(_folder.Warnings);
        }

        // Both states were caught on disk: the kills really landed among the writes.
        Assert.Equal([0, 1], seen.Order());
        Assert.Empty(_folder.SetAside("damaged"));
    }

    /// <summary>Starts tests/PreferenceWriter (built next to these tests) and waits until its first write is done.</summary>
    private static Process StartWriter(string storePath, string[] contentFiles)
    {
        // Reuses the running dotnet executable when the tests are hosted by it; otherwise dotnet
        // is looked up by name.
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PebbleOrchard.PreferenceWriter.dll"));
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(contentFiles[0]);
        start.ArgumentList.Add(contentFiles[1]);
        var process = Process.Start(start)!;
        // Blocks until the writer prints a line. If it exits first the result is null, which
        // counts as a failed start too.
        var first = process.StandardOutput.ReadLine();
        if (first != "ready")
        {
            // The process is killed before its error output is read, since ReadToEnd would wait
            // for as long as the writer kept the stream open.
            process.Kill();
            throw new InvalidOperationException($"The preference writer did not start: {first} {process.StandardError.ReadToEnd()}");
        }
        return process;
    }
}
