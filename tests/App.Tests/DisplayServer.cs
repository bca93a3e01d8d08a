using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace PebbleOrchard.App.Tests;

/// <summary>
/// A display for one class of window tests: the session's own when there is one, else a private Xvfb. The classes
/// run side by side and the tests of one class take turns; the game runs in fixed 1/60 s steps, so a script plays
/// the same however busy the machine is. When neither display can be had, <see cref="Unavailable"/> says why and
/// the tests skip with that reason. The reason is also sent as
/// a diagnostic message, since `dotnet test` prints a skip's reason only at its detailed verbosity and
/// diagnostic messages (switched on in xunit.runner.json) at every one.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayServer(IMessageSink diagnostics)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        (_xvfb, Display, Unavailable) = StartXvfb();
        if (Unavailable is not null) diagnostics.OnMessage(new DiagnosticMessage($"window tests skipped: {Unavailable}"));
    }

    public string? Display { get; }
    public string? Unavailable { get; }

    private static (Process? Xvfb, string? Display, string? Unavailable) StartXvfb()
    {
        var path = FindOnPath("Xvfb");
        if (path is null) return (null, null, "no display and no Xvfb: install xvfb (apt-get install -y xvfb) to run the window tests");
        // With -displayfd the server takes a free display number itself and writes it out once it accepts
        // clients, so test runs side by side never race for one.
        var xvfb = Process.Start(new ProcessStartInfo(path, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var number)) return (xvfb, $":{number}", null);
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
        return (null, null, "Xvfb did not start");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Select(dir => Path.Combine(dir, name))
        .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.Dispose();
    }
}
