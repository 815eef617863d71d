using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BastionRush.Engine.Desktop.SoundOutput;

/// <summary>
/// ALSA prints its own errors straight to standard error (a screenful of "cannot find card" on a machine
/// without a sound card) whatever raylib's log level is. A do-nothing error handler keeps them off the console;
/// where libasound is absent there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _done;

    public static void Install()
    {
        if (_done) return;
        _done = true;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to receive to be ignored safely.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
