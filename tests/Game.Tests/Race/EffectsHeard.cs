using NimboRacer.Engine;
using NimboRacer.Game.Audio;

namespace NimboRacer.Game.Tests.Race;

/// <summary>Counts the effects started while it listens: each plays on a "TempAudio" object of its own.</summary>
internal sealed class EffectsHeard
{
    private readonly HashSet<SceneObject> heard = new();
    private readonly Dictionary<AudioClip, int> plays = new();

    /// <summary>Notes the effects started since the last call; call it every frame.</summary>
    public void Listen()
    {
        foreach (var so in EngineContext.Current.Objects)
        {
            if (so.Name != SoundsManager.TEMP_AUDIO_NAME || !so.IsAlive || !heard.Add(so)) continue;
            if (so.GetComponent<AudioSource>()?.Clip is { } clip) plays[clip] = Count(clip) + 1;
        }
    }

    public int Count(AudioClip? clip) => clip is not null && plays.TryGetValue(clip, out int n) ? n : 0;

    /// <summary>Steps the host <paramref name="frames"/> frames, listening every frame.</summary>
    public void Run(NimboRacer.Engine.Hosting.HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Listen();
            host.Step();
        }
        Listen();
    }

    /// <summary>Steps the host until <paramref name="done"/>, listening every frame.</summary>
    public bool RunUntil(NimboRacer.Engine.Hosting.HeadlessHost host, Func<bool> done, int maxFrames) =>
        host.RunUntil(() =>
        {
            Listen();
            return done();
        }, maxFrames);
}
