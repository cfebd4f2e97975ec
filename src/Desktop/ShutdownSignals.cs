using System.Runtime.InteropServices;

namespace NimboRacer.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP (the terminal closed) ask the window to close, as its close button does, so the settings are
/// saved and sound and window shut down in order. A second signal while that runs ends the process at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public ShutdownSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
    }

    /// <summary>True once a signal asked the program to end (read from the frame loop; set on a signal thread).</summary>
    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
