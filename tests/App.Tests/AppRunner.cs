using System.Diagnostics;
using System.Text;

namespace PebbleOrchard.App.Tests;

/// <summary>Runs the real game executable with a script on a fresh data directory, the way a player starts it.</summary>
public sealed class AppRunner : IGameFolders, IDisposable
{
    public AppRunner()
    {
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(WorkDirectory);
    }

    public string WorkDirectory { get; } = Path.Combine(Path.GetTempPath(), "pebble-app-tests", Guid.NewGuid().ToString("N"));
    public string DataDirectory => Path.Combine(WorkDirectory, "data");

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>Variables set for the game's process, over the test's own.</summary>
    public Dictionary<string, string> Variables { get; } = new();

    public string Write(string name, string content)
    {
        var path = Path.Combine(WorkDirectory, name);
        File.WriteAllText(path, content);
        return path;
    }

    public Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, killAt: null, args);

    /// <summary>
    /// Runs the game as <see cref="Run(string?, TimeSpan, string[])"/>, but kills it (SIGKILL, no chance to save)
    /// the moment it writes a log line that contains <paramref name="killAt"/>. The result's exit code is then
    /// the kill's.
    /// </summary>
    public Result RunUntilKilled(string? display, TimeSpan timeout, string killAt, params string[] args) =>
        Run(display, timeout, killAt, args);

    private Result Run(string? display, TimeSpan timeout, string? killAt, string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "PebbleOrchard.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in Variables) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stderr) stderr.AppendLine(e.Data);
            if (killAt is not null && e.Data.Contains(killAt, StringComparison.Ordinal)) p.Kill();
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s\n{stderr}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Removes the scripts, dumps and screenshots, unless PEBBLE_KEEP_TEST_FILES is set (to look at them).</summary>
    public void Dispose()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PEBBLE_KEEP_TEST_FILES"))) return;
        try { Directory.Delete(WorkDirectory, recursive: true); } catch (IOException) { }
    }
}
