using System.ComponentModel;
using System.Diagnostics;
using PebbleOrchard.Engine;

namespace Framework.Web;

/// <summary>
/// Opens web addresses with the desktop's default browser through <c>xdg-open</c>, started directly with the
/// address as its one argument (no shell in between). Only absolute http and https addresses are opened.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private const string Launcher = "xdg-open";
    private const int LoggedLength = 200;

    private readonly Log _log;
    private readonly Action<ProcessStartInfo> _start;

    public DesktopUrlOpener(Log log) : this(log, StartProcess) { }

    /// <summary>With <paramref name="start"/> in place of starting the process, for tests.</summary>
    internal DesktopUrlOpener(Log log, Action<ProcessStartInfo> start)
    {
        _log = log;
        _start = start;
    }

    public void Open(string url)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            _log.Warning($"url opener: refused \"{Printable(url)}\": only http and https addresses are opened");
            return;
        }
        var info = new ProcessStartInfo(Launcher) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            _start(info);
            _log.Info("url opener: opened " + address);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"url opener: could not start {Launcher} for {address}: {e.Message}");
        }
    }

    /// <summary>The address in its normalised form when <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool TryGetWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        // The browser outlives the game; the handle is only released here.
        using var process = Process.Start(info);
    }

    /// <summary>A refused text as one short log line: control characters become '?', long texts are cut.</summary>
    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > LoggedLength ? text[..LoggedLength] : text;
        return string.Create(cut.Length, cut, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
