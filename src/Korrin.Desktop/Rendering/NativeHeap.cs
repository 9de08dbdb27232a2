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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
