using System.Runtime.InteropServices;

namespace Korrin.Desktop;

/// <summary>
/// Stops the Linux sound library from printing its own errors on standard error. Without a sound card it writes a
/// dozen lines while the output is opened; the output says what happened in its single log line instead.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    const string LibraryName = "libasound.so.2";

    static bool _installed;

    /// <summary>Installs a handler that drops the library's messages; does nothing where the library is absent.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
            return;
        _installed = true;
        // Loaded once and kept: the audio driver opens the same library and so shares the handler.
        if (!NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
        set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
    }

    // The library's handler is variadic; this one reads none of the arguments, so the fixed ones suffice.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
