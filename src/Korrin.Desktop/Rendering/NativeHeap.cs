using System.Runtime.InteropServices;

namespace Korrin.Desktop;

/// <summary>Hands the C heap's free pages back to the system.</summary>
/// <remarks>The software rasteriser keeps render buffers on the C heap; freed in the middle of it, their pages
/// stay counted against the process until the allocator is asked to let them go.</remarks>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns unused heap pages to the system where the C library can (glibc); does nothing elsewhere.</summary>
    public static void Trim()
    {
        if (_unavailable)
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>
    /// Has every block of <see cref="LargeBlockBytes"/> or more mapped on its own and handed back to the system as
    /// soon as it is freed (glibc; nothing elsewhere). Left alone, the C library raises that bound to the size of
    /// each large block freed, so that the driver's later textures and buffers land in the heap among small blocks
    /// and hold its pages: about 8 MB more resident at the start screen and 20 MB more at the peak of start-up.
    /// It also keeps up to <see cref="KeptTopBytes"/> free at the heap's top instead of handing it back at once.
    /// </summary>
    /// <remarks>The software rasteriser bins every frame's triangles into some 5 MB of small blocks on the heap's top
    /// and frees them when the frame is rasterised. With the C library's default bound for trimming (128 KB, fixed
    /// together with the bound for mapping) the top was given back after every frame and taken again in the next:
    /// over 200 page faults and the unmapping's interruptions of every rasteriser thread, about a millisecond of
    /// the game thread's time a frame.</remarks>
    public static void KeepLargeBlocksApart()
    {
        if (_unavailable)
            return;
        try
        {
            MallOpt(MmapThreshold, LargeBlockBytes);
            MallOpt(TrimThreshold, KeptTopBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>The C library's own default bound, kept fixed.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Free memory the heap's top may hold before it is handed back: more than a frame's binned triangles
    /// (about 5 MB, in a window of 540×960 as of 1080×1920), little enough to leave the resident memory as it was.</summary>
    public const int KeptTopBytes = 8 * 1024 * 1024;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
