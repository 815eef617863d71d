using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Sends raylib's own messages to the engine log (standard error by default) instead of standard output, which
/// belongs to the app's summaries. The font loader's note about glyphs taller than the line is dropped: the
/// atlas packs each glyph by its real size.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly Lock Gate = new();
    private static bool _installed;

    public static void Install(TraceLogLevel level)
    {
        lock (Gate)
        {
            Raylib.SetTraceLogLevel(level);
            if (_installed) return;
            _installed = true;
            Raylib.SetTraceLogCallback(&OnMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (message.Contains("size is bigger than expected font size", StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else Log.Info("raylib: " + message);
        }
        catch (Exception)
        {
            // A log line must never take the game down from inside native code.
        }
    }
}
