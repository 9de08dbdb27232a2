using System.Globalization;
using System.Runtime.InteropServices;

namespace Playtest;

/// <summary>
/// Where the process's resident memory lies beyond the managed heap, on Linux: the C heap's bytes in use and those
/// it holds from the system (glibc's own count, every arena and the blocks it maps on its own), and the pages of
/// mapped files. Elsewhere every figure is 0.
/// </summary>
/// <remarks>The C heap is where the software rasteriser keeps its textures, buffers, compiled shaders and the
/// triangles of the frame it is drawing: what it holds but does not use is freed memory it has not handed back.</remarks>
internal static partial class NativeMemory
{
    /// <summary>The C heap's figures now, in KB: in use, and held from the system.</summary>
    public static (long InUseKb, long HeldKb) CHeap()
    {
        if (_unavailable)
            return (0, 0);
        try
        {
            var info = MallInfo2();
            return ((long)(info.InUseBytes + info.MappedBytes) / 1024, (long)(info.Arena + info.MappedBytes) / 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return (0, 0);
        }
    }

    /// <summary>Resident pages of mapped files (the assemblies, the rasteriser's libraries), in KB.</summary>
    public static long FilesKb()
    {
        const string Path = "/proc/self/status", Field = "RssFile:";
        if (!File.Exists(Path))
            return 0;
        foreach (string line in File.ReadLines(Path))
        {
            if (line.StartsWith(Field, StringComparison.Ordinal))
                return long.Parse(line[Field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return 0;
    }

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>glibc's <c>struct mallinfo2</c> (arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks,
    /// fordblks, keepcost), every member a size_t.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Arena, OrdinaryBlocks, FastBlocks, MappedBlocks, MappedBytes, MaxUsed, FastFreeBytes, InUseBytes, FreeBytes,
            TopReleasable;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial Info MallInfo2();
}
