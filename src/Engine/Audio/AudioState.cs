namespace NimboRacer.Engine;

/// <summary>
/// An engine instance's sound state, which a backend turns into real sound (headless, nothing is heard but
/// the times still move). <see cref="Sources"/> lists every live, created <see cref="AudioSource"/>; the
/// list is reused and its order is not meaningful, so read it by index each frame without copying.
/// See <see cref="AudioSource"/> for the per-source contract.
/// </summary>
public sealed class AudioState
{
    private readonly List<AudioSource> sources = new();
    private float listenerVolume = 1f;
    private readonly GameHold hold;

    internal AudioState(GameHold hold) => this.hold = hold;

    /// <summary>The live audio sources, stopped ones included. A destroyed source leaves the list (and its <see cref="EngineObject.IsAlive"/> turns false).</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Master volume 0..1 that scales every source; values outside are clamped.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Listener volume NaN ignored.");
                return;
            }
            listenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds all sound, for instance while the window has lost focus: no source's time moves and the backend stays silent.</summary>
    public bool Paused { get; set; }

    /// <summary>What a backend follows: the game's own <see cref="Paused"/>, or the engine holding the game (<see cref="GameHold"/>).</summary>
    public bool Silent => Paused || hold.IsHeld;

    internal void Add(AudioSource source)
    {
        if (source.RegistryIndex >= 0) return;
        source.RegistryIndex = sources.Count;
        sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        int index = source.RegistryIndex;
        if (index < 0) return;
        // Swap with the last so removal never shifts the list.
        int last = sources.Count - 1;
        var moved = sources[last];
        sources[index] = moved;
        moved.RegistryIndex = index;
        sources.RemoveAt(last);
        source.RegistryIndex = -1;
    }

    internal void Advance(float unscaledDeltaTime, int frame)
    {
        // Backwards, so that dropping a source destroyed before it was ever created swaps in one already seen.
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (!source.IsAlive) Remove(source);
            else if (!Silent) source.AdvancePlayback(unscaledDeltaTime, frame);
        }
    }
}
