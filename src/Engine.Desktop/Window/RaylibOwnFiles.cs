using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// raylib writes pictures of its own on F12 (<c>screenshot000.png</c>, numbered afresh each run, so older ones are
/// overwritten) and a GIF on Ctrl+F12, into the working folder. Every file raylib would save itself is refused
/// here; the game's own captures encode in memory and are written by us, so they are not affected.
/// </summary>
internal static unsafe class RaylibOwnFiles
{
    private static readonly Lock Gate = new();
    private static bool _installed;

    public static void Refuse()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
            Raylib.SetSaveFileDataCallback(&RefuseSave);
            Raylib.SetSaveFileTextCallback(&RefuseSaveText);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseSave(sbyte* fileName, void* data, int dataSize) => false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseSaveText(sbyte* fileName, sbyte* text) => false;
}
