using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Keeps what the native libraries say out of standard error and puts it in the game's log instead: raylib's
/// trace lines become debug lines (its errors warnings), and the sound library's own complaints about devices
/// it cannot find are dropped, since the host says in one line when there is no sound. Raylib starts talking
/// before the game's world and log exist, so its lines wait here until <see cref="Attach"/>.
/// </summary>
internal sealed unsafe class NativeLog
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceCallback(int level, sbyte* text, sbyte* args);

    private readonly Lock _lock = new();
    private readonly List<(LogLevel Level, string Text)> _early = new();
    // Kept here so the collector leaves the thunk raylib calls alone.
    private readonly TraceCallback _callback;
    private Log? _log;

    private NativeLog() => _callback = OnTrace;

    /// <summary>Takes over raylib's trace output and quiets the sound library; call before the window or audio open.</summary>
    public static NativeLog Install()
    {
        var native = new NativeLog();
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(native._callback));
        QuietAlsa();
        return native;
    }

    /// <summary>From now on lines go straight to <paramref name="log"/>; those said before it existed go first.</summary>
    public void Attach(Log log)
    {
        lock (_lock)
        {
            _log = log;
            foreach (var (level, text) in _early) Write(log, level, text);
            _early.Clear();
        }
    }

    private void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        var ours = (TraceLogLevel)level >= TraceLogLevel.Error ? LogLevel.Warning : LogLevel.Debug;
        lock (_lock)
        {
            if (_log is { } log) Write(log, ours, message);
            else _early.Add((ours, message));
        }
    }

    private static void Write(Log log, LogLevel level, string text)
    {
        if (level == LogLevel.Warning) log.Warning("raylib: " + text);
        else log.Debug("raylib: " + text);
    }

    // ----- the sound library (ALSA) -----

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>ALSA prints every device it fails to open straight to standard error unless it has a handler.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quiet, and the audio device will say it is missing.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
