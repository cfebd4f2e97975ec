using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Audio;

/// <summary>
/// The game's named sound effects. Effects play on a small set of "TempAudio" voices, children of the
/// effects object made as they are first needed and reused after, so up to <see cref="Voices"/> overlap and a
/// race allocates nothing for its sounds; with all of them busy the one that started first gives way.
/// The newest effects component takes over the static registration.
/// </summary>
public sealed class SoundsManager : Component
{
    public const string TEMP_AUDIO_NAME = "TempAudio";

    /// <summary>Most effects that sound at once; more than a race ever overlaps.</summary>
    public const int Voices = 8;

    private readonly AudioSource?[] voices = new AudioSource?[Voices];
    private readonly long[] startedAt = new long[Voices];
    private long started;

    // Kept per engine instance, so each host starts from a first run.
    private sealed class Statics
    {
        public SoundsManager? instance;
    }

    /// <summary>The most recently created effects component.</summary>
    public static SoundsManager? instance
    {
        get => Slot<Statics>.Value.instance;
        set => Slot<Statics>.Value.instance = value;
    }

    public AudioClip? garageCarSelectIn;
    public AudioClip? garageCarSelectOut;
    public AudioClip? startGame;
    public AudioClip? trafficLightClip1;
    public AudioClip? trafficLightClip2;
    public AudioClip? trafficLightClip3;
    public AudioClip? playerIdle;
    public AudioClip? playerSpeedUp;
    public AudioClip? playerWork;
    public AudioClip? playerChangeLine;
    public AudioClip? trafficHit1;
    public AudioClip? trafficHit2;
    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? itemBonusTime1;
    public AudioClip? itemBonusTime2;
    public AudioClip? itemFruit1;
    public AudioClip? itemFruit2;
    public AudioClip? trafficShort;
    public AudioClip? trafficMedium;
    public AudioClip? trafficLong;

    /// <summary>Plays <paramref name="sound"/> once on the registered effects component; an absent clip plays nothing.</summary>
    public static void Play(AudioClip? sound)
    {
        if (!Alive(sound)) return;
        var effects = instance;
        if (!Alive(effects))
        {
            Log.Warning($"No SoundsManager is registered; effect '{sound!.Name}' is not played.");
            return;
        }
        effects!.PlayClip(sound!);
    }

    /// <summary>Plays one of <paramref name="sounds"/>, drawn uniformly at random.</summary>
    public static void PlayRandom(AudioClip?[] sounds)
    {
        if (sounds is null || sounds.Length == 0)
        {
            Log.Warning("SoundsManager.PlayRandom: no clips to choose from.");
            return;
        }
        Play(sounds.GetRandomValue());
    }

    protected override void OnCreated() => SingleInstance.TakeOver(ref Slot<Statics>.Value.instance, this);

    // Made with the scene, so the first effects of a race allocate nothing.
    protected override void OnFirstFrame()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i] is null || !voices[i]!.IsAlive) voices[i] = MakeVoice(i);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    // Non-positional: the voices sit at the effects object, which the templates place at the origin.
    private AudioSource PlayClip(AudioClip clip)
    {
        var source = FreeVoice();
        source.Clip = clip;
        source.Play();
        return source;
    }

    private AudioSource FreeVoice()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            var voice = voices[i];
            if (voice is null || !voice.IsAlive) return voices[i] = MakeVoice(i);
            if (!voice.IsPlaying) return Claim(i);
            if (startedAt[i] < startedAt[oldest]) oldest = i;
        }
        return Claim(oldest);
    }

    private AudioSource Claim(int index)
    {
        startedAt[index] = ++started;
        return voices[index]!;
    }

    private AudioSource MakeVoice(int index)
    {
        var temp = new SceneObject(TEMP_AUDIO_NAME);
        temp.Transform.SetParent(Transform, keepWorldPlacement: false);
        var source = temp.AddComponent<AudioSource>();
        source.DopplerLevel = 0f;
        startedAt[index] = ++started;
        return source;
    }
}
