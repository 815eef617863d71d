using System.Runtime.InteropServices;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Keeps the C heap (raylib, the font rasteriser, the GL driver) from holding on to memory it has freed. glibc
/// raises its threshold for mapping large blocks each time one is freed, so later large buffers land in the heap
/// and stay resident after they are freed; a fixed threshold keeps them returnable. The heap's top is not given
/// back on every free (the driver and its compiler free and allocate there all through start-up, and each give-back
/// costs a system call and new page faults): what set-up leaves free is handed back once, before the first frame.
/// Only glibc has these calls; elsewhere both do nothing.
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>
    /// Blocks at least this large are mapped on their own and go back to the system when freed. At 128 KiB the
    /// driver's many blocks of a few hundred KiB were each mapped and unmapped again during the window's opening.
    /// </summary>
    public const int MAP_THRESHOLD_BYTES = 256 * 1024;

    /// <summary>Free space at the heap's top is kept up to this much between explicit trims.</summary>
    public const int TRIM_THRESHOLD_BYTES = 32 * 1024 * 1024;

    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>Fixes glibc's thresholds; call first thing, before other threads allocate.</summary>
    /// <returns>Whether the C library took the setting.</returns>
    public static bool UseFixedThresholds()
    {
        var mallopt = (delegate* unmanaged<int, int, int>)Export("mallopt");
        if (mallopt == null) return false;
        // Setting either threshold also stops glibc from moving them on its own.
        return mallopt(M_MMAP_THRESHOLD, MAP_THRESHOLD_BYTES) == 1 & mallopt(M_TRIM_THRESHOLD, TRIM_THRESHOLD_BYTES) == 1;
    }

    /// <summary>Hands the heap's free pages back to the system (about a millisecond).</summary>
    /// <returns>Whether any memory went back.</returns>
    public static bool Trim()
    {
        var trim = (delegate* unmanaged<nuint, int>)Export("malloc_trim");
        return trim != null && trim(0) == 1;
    }

    private static IntPtr Export(string name)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        if (!NativeLibrary.TryLoad("libc.so.6", out IntPtr library)) return IntPtr.Zero;
        return NativeLibrary.TryGetExport(library, name, out IntPtr address) ? address : IntPtr.Zero;
    }
}
