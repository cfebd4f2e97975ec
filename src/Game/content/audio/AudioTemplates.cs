using NimboRacer.Engine;
using NimboRacer.Game.Audio;

namespace NimboRacer.Game.Content.Audio;

/// <summary>Templates of the music object and of the effects object. The clips come from the caller, so these do not depend on how the sounds are made.</summary>
public static class AudioTemplates
{
    /// <summary>Music below full volume, so that effects stand out over it.</summary>
    public const float MUSIC_VOLUME = 0.6f;

    /// <summary>A "Music" object: a looping, non-positional audio source at <paramref name="volume"/> and the <see cref="MusicManager"/>.</summary>
    public static Template Music(AudioClip? menuTrack, AudioClip? gameTrack, float volume = MUSIC_VOLUME) =>
        new("Music", () =>
        {
            var root = new SceneObject("Music");
            var source = root.AddComponent<AudioSource>();
            source.Loop = true;
            source.Volume = volume;
            source.DopplerLevel = 0f;
            root.AddComponent(new MusicManager { menuTrack = menuTrack, gameTrack = gameTrack });
            return root;
        });

    /// <summary>A "Sounds" object with the <see cref="SoundsManager"/>, its clips looked up by field name; a name without a clip is logged and left empty.</summary>
    public static Template Effects(Func<string, AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return new("Sounds", () =>
        {
            var root = new SceneObject("Sounds");
            root.AddComponent(Fill(new SoundsManager(), clips));
            return root;
        });
    }

    /// <summary>The same, with the clips in a table by field name.</summary>
    public static Template Effects(IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return Effects(name => clips.TryGetValue(name, out var clip) ? clip : null);
    }

    private static SoundsManager Fill(SoundsManager s, Func<string, AudioClip?> clips)
    {
        AudioClip? Get(string name)
        {
            var clip = clips(name);
            if (!EngineObject.Alive(clip)) Log.Warning($"Effects template: no clip for '{name}'.");
            return clip;
        }

        s.garageCarSelectIn = Get(nameof(s.garageCarSelectIn));
        s.garageCarSelectOut = Get(nameof(s.garageCarSelectOut));
        s.startGame = Get(nameof(s.startGame));
        s.trafficLightClip1 = Get(nameof(s.trafficLightClip1));
        s.trafficLightClip2 = Get(nameof(s.trafficLightClip2));
        s.trafficLightClip3 = Get(nameof(s.trafficLightClip3));
        s.playerIdle = Get(nameof(s.playerIdle));
        s.playerSpeedUp = Get(nameof(s.playerSpeedUp));
        s.playerWork = Get(nameof(s.playerWork));
        s.playerChangeLine = Get(nameof(s.playerChangeLine));
        s.trafficHit1 = Get(nameof(s.trafficHit1));
        s.trafficHit2 = Get(nameof(s.trafficHit2));
        s.win = Get(nameof(s.win));
        s.lose = Get(nameof(s.lose));
        s.itemBonusTime1 = Get(nameof(s.itemBonusTime1));
        s.itemBonusTime2 = Get(nameof(s.itemBonusTime2));
        s.itemFruit1 = Get(nameof(s.itemFruit1));
        s.itemFruit2 = Get(nameof(s.itemFruit2));
        s.trafficShort = Get(nameof(s.trafficShort));
        s.trafficMedium = Get(nameof(s.trafficMedium));
        s.trafficLong = Get(nameof(s.trafficLong));
        return s;
    }
}
