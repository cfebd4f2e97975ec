using NimboRacer.Desktop.Native;
using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// The audio device. When none can be opened (no sound card), one warning is logged and the game runs
/// silent: nothing else calls raylib's sound functions then, so no call ever sees an invalid handle.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private bool open;

    private AudioOutput(bool open) => this.open = open;

    /// <summary>True while the device is open and sounds may be loaded and played.</summary>
    public bool IsReady => open;

    public static AudioOutput Open(Logger log)
    {
        // raylib would add its own warning for a missing device; the one below says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The sound library reports a missing card on standard error line by line; the warning below says it once.
        using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new AudioOutput(true);
        log.Warning("No audio device could be opened; the game runs without sound.");
        return new AudioOutput(false);
    }

    /// <summary>A device that was never opened, for runs without a window.</summary>
    public static AudioOutput Silent() => new(false);

    /// <summary>Closes the device; every sound must have been unloaded before.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseAudioDevice();
    }
}
