using System.Runtime.InteropServices;

namespace PebbleOrchard.Engine;

/// <summary>
/// Writes files so that a crash or a kill at any moment leaves either the old content or the new one.
/// <para>
/// A write goes to "NAME.tmp" in the same folder and is flushed to the disk. Then, if NAME exists, it becomes
/// the backup "NAME.bak" (the previous backup goes) and the temporary file is renamed over NAME in the same step
/// (<see cref="File.Replace(string, string, string?, bool)"/>: on Linux an unlink of the old backup, a hard link
/// of NAME to the backup, a rename); otherwise the temporary file is simply renamed to NAME. Last, on Linux, the
/// folder itself is flushed so the rename survives a power cut too. NAME exists all along once it has been
/// written: a kill before the rename leaves the old file, after it the new one.
/// </para>
/// </summary>
public static class AtomicFile
{
    public static string BackupPathFor(string path) => path + ".bak";
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Replaces the file's content atomically; the previous file, if any, becomes its backup.</summary>
    /// <exception cref="IOException">The file could not be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, bool keepBackup = true)
    {
        var fullPath = Path.GetFullPath(path);
        var temp = TempPathFor(fullPath);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(fullPath))
                File.Replace(temp, fullPath, BackupPathFor(fullPath), ignoreMetadataErrors: true);
            else
                File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(fullPath)!);
    }

    /// <summary>Leaves no half-written temporary file behind, so a full disk does not get fuller.</summary>
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it anyway; the caller hears about the first failure.
        }
    }

    /// <summary>Flushes a folder's entries (renames, new files) to the disk. Best effort: Linux only.</summary>
    private static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = Native.Open(directory, Native.ReadOnly);
        // Some file systems refuse to open or sync a folder; the rename has still happened.
        if (fd < 0) return;
        Native.Fsync(fd);
        Native.Close(fd);
    }

    private static class Native
    {
        public const int ReadOnly = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }
}
