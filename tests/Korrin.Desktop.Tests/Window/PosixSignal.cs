using System.Runtime.InteropServices;

namespace Korrin.Desktop.Tests;

/// <summary>Sends signals to processes, as a service manager or the desktop does.</summary>
public static partial class PosixSignal
{
    /// <summary>The signal a service manager ends a program with.</summary>
    public const int Sigterm = 15;

    /// <summary>Sends a signal to a process; 0 when it was sent.</summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    public static partial int Send(int pid, int signal);
}
