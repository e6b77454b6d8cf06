using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The C heap of the window process on Linux (glibc), where the GL driver keeps textures and buffers. By default
/// glibc raises its threshold for mapping large blocks after the first large free, so texture storage that was
/// released stayed in the heap and the process never shrank; large blocks are mapped on their own here, and
/// free pages are handed back from time to time. Elsewhere (or on another C library) both calls do nothing.
/// </summary>
public static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;
    /// <summary>Blocks from this size up get their own mapping, returned to the system when freed.</summary>
    public const int MapThresholdBytes = 256 * 1024;

    static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>False once a call found no glibc to talk to (and always off Linux).</summary>
    public static bool Available => !_unavailable;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Fixes the mapping threshold (and so the trim threshold) for the rest of the run.</summary>
    public static void MapLargeBlocks()
    {
        if (_unavailable) return;
        try
        {
            // mallopt answers 1 when it took the value
            if (MallOpt(M_MMAP_THRESHOLD, MapThresholdBytes) != 1 || MallOpt(M_TRIM_THRESHOLD, 2 * MapThresholdBytes) != 1)
                _unavailable = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
        if (_unavailable) Log.Info("C heap settings not available here; released textures may stay in the process");
    }

    /// <summary>Hands free pages of the heap back to the system.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
