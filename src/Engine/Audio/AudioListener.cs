namespace NimboRacer.Engine;

/// <summary>The current engine's global listener: master volume and pause.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1 (see <see cref="AudioState.ListenerVolume"/>).</summary>
    public static float Volume
    {
        get => EngineContext.Current.Audio.ListenerVolume;
        set => EngineContext.Current.Audio.ListenerVolume = value;
    }

    /// <summary>Holds all sound (see <see cref="AudioState.Paused"/>).</summary>
    public static bool Pause
    {
        get => EngineContext.Current.Audio.Paused;
        set => EngineContext.Current.Audio.Paused = value;
    }
}
