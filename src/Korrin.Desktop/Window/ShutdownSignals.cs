using System.Runtime.InteropServices;

namespace Korrin.Desktop;

/// <summary>
/// Turns SIGINT and SIGTERM into a quit request that the frame loop picks up, so the game ends as when its window
/// is closed. .NET receives these signals before SDL does, hence the registration here.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    /// <summary>Listens for SIGINT and SIGTERM until disposed.</summary>
    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Cancelling keeps the runtime from ending the process at once: the loop quits cleanly instead.
                context.Cancel = true;
                _requested = true;
            }));
        }
    }

    /// <summary>Whether a signal asked the program to quit.</summary>
    public bool QuitRequested => _requested;

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
