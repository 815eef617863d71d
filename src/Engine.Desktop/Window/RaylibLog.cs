using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BastionRush.Engine.Core;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// Sends raylib's own messages to the engine log (standard error by default) instead of standard output, which
/// belongs to the app's summaries. The font loader's note about glyphs taller than the line is dropped: the
/// atlas packs each glyph by its real size. raylib's audio messages are dropped: the audio backend reports the
/// device itself. So are those about raylib's own screenshots and recordings, which are refused (see
/// <see cref="RaylibOwnFiles"/>): F12 takes the game's own picture.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly Lock Gate = new();
    private static bool _installed;

    public static void Install(TraceLogLevel level) => Install(level, keepLevel: false);

    /// <summary>Installs with warnings and errors only, unless the window has installed it already.</summary>
    public static void InstallIfAbsent() => Install(TraceLogLevel.Warning, keepLevel: true);

    private static void Install(TraceLogLevel level, bool keepLevel)
    {
        lock (Gate)
        {
            if (_installed && keepLevel) return;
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
            // The audio backend checks the device and each sound itself and says so in one line of its own.
            if (message.StartsWith("AUDIO:", StringComparison.Ordinal) || message.StartsWith("miniaudio", StringComparison.Ordinal)) return;
            // raylib's own F12 picture and Ctrl+F12 recording, refused on purpose: the game takes its own.
            if (IsOwnCaptureMessage(message)) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else Log.Info("raylib: " + message);
        }
        catch (Exception)
        {
            // A log line must never take the game down from inside native code.
        }
    }

    private static bool IsOwnCaptureMessage(string message)
        => NamesOwnCaptureFile(message) || message.Contains("animated GIF recording", StringComparison.Ordinal);

    /// <summary>
    /// Whether the message names one of raylib's own pictures or recordings ("screenshot000.png]",
    /// "screenrec012.gif]"), numbered from 000. Scanned by hand: a regular expression here cost start-up its
    /// library and its compilation before the window opened.
    /// </summary>
    internal static bool NamesOwnCaptureFile(string message)
    {
        int from = 0;
        while (true)
        {
            int at = message.IndexOf("screen", from, StringComparison.Ordinal);
            if (at < 0) return false;
            from = at + 1;
            ReadOnlySpan<char> rest = message.AsSpan(at + "screen".Length);
            if (!rest.StartsWith("shot", StringComparison.Ordinal) && !rest.StartsWith("rec", StringComparison.Ordinal)) continue;
            rest = rest[(rest[0] == 's' ? 4 : 3)..];
            int digits = 0;
            while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
            if (digits < 3) continue;
            rest = rest[digits..];
            if (rest.StartsWith(".png]", StringComparison.Ordinal) || rest.StartsWith(".gif]", StringComparison.Ordinal)) return true;
        }
    }
}
