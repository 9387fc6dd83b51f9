using System.Runtime.InteropServices;
using System.Text;

namespace Keyhole.Desktop;

/// <summary>
/// The few things the window needs below raylib-cs: raylib's log routed to our stderr writer (raylib
/// prints to the process's stdout, which belongs to the automation protocol), and a check that an X
/// display can be opened before raylib tries (without one it crashes instead of failing).
/// </summary>
internal static class NativeSupport
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceLogCallback(int level, IntPtr text, IntPtr args);

    [DllImport("raylib", EntryPoint = "SetTraceLogCallback", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetTraceLogCallback(TraceLogCallback callback);

    [DllImport("libc.so.6", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnprintfLinux(byte[] buffer, UIntPtr size, IntPtr format, IntPtr args);

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libc.so.6", EntryPoint = "mallopt", CallingConvention = CallingConvention.Cdecl)]
    private static extern int Mallopt(int option, int value);

    // glibc's M_TRIM_THRESHOLD: free memory at the top of the heap beyond this goes back to the system.
    private const int TrimThreshold = -1;

    /// <summary>What the C heap keeps when it is freed (64 MiB), rather than giving it back.</summary>
    public const int KeptFreeBytes = 64 << 20;

    /// <summary>
    /// Has the C heap keep up to <see cref="KeptFreeBytes"/> of freed memory. A software rasteriser
    /// frees its per-frame buffers as every frame ends; glibc gives them back to the system and they
    /// are faulted in again page by page the next frame, a few milliseconds a frame in some scenes.
    /// Returns false where there is no glibc to ask (other systems, other C libraries).
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Mallopt(TrimThreshold, KeptFreeBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // Kept alive for as long as raylib may call it.
    private static TraceLogCallback? callback;
    private static TextWriter? log;
    private static int minimumLevel;

    /// <summary>raylib's log levels (TraceLogLevel): 3 info, 4 warning, 5 error.</summary>
    public const int Info = 3, Warning = 4;

    /// <summary>
    /// Sends raylib's messages of at least <paramref name="level"/> to the writer as
    /// "raylib: LEVEL: text". Off Linux the messages are only silenced below that level.
    /// </summary>
    public static void RouteRaylibLog(TextWriter writer, int level)
    {
        log = writer;
        minimumLevel = level;
        Raylib_cs.Raylib.SetTraceLogLevel((Raylib_cs.TraceLogLevel)level);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            callback = OnLog;
            SetTraceLogCallback(callback);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            callback = null;
        }
    }

    private static void OnLog(int level, IntPtr text, IntPtr args)
    {
        if (level < minimumLevel || log == null) return;
        string message;
        try
        {
            var buffer = new byte[2048];
            int n = VsnprintfLinux(buffer, (UIntPtr)buffer.Length, text, args);
            message = Encoding.UTF8.GetString(buffer, 0, Math.Clamp(n, 0, buffer.Length - 1));
        }
        catch (Exception)
        {
            message = Marshal.PtrToStringUTF8(text) ?? "";
        }
        string name = level switch { <= 2 => "DEBUG", 3 => "INFO", 4 => "WARNING", 5 => "ERROR", _ => "FATAL" };
        try { log.WriteLine($"raylib: {name}: {message}"); } catch (Exception) { /* a closed stderr is no reason to stop */ }
    }

    /// <summary>
    /// Null when a window can be opened here, else why not. On Linux an X display must answer (a
    /// Wayland session is trusted); other systems always have a desktop.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set (run under a desktop session or Xvfb, or use --headless)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"no display: cannot open X display {display}";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 we cannot ask; let the window library try.
            return null;
        }
    }
}
