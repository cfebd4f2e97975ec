using NimboRacer.Desktop.Audio;
using NimboRacer.Engine;
using NimboRacer.Media.Sound;
using Raylib_cs;

namespace NimboRacer.Desktop.Tests;

public sealed unsafe class ClipSoundTests
{
    private static readonly AudioClip Clip = new("tune", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 22050);

    [Theory]
    [InlineData("loop loop", 0, 0, true)] // music only ever streams: never held as a whole sound too
    [InlineData("shot shot", 1, 2, false)] // two overlapping one-shots: one sound, two aliases
    [InlineData("shot back shot", 1, 1, false)] // a returned voice is used again
    [InlineData("loop shot", 1, 1, true)]
    public void Clip_goes_to_the_device_only_in_the_forms_its_voices_play(string uses, int soundLoads, int aliases, bool wav)
    {
        var device = new CountingDevice(accepts: true);
        using var clip = new ClipSound(Clip, device, new Logger());
        var rented = new Stack<Sound>();
        foreach (var use in uses.Split(' '))
        {
            switch (use)
            {
                case "loop":
                    clip.CloseStream(clip.OpenLoopingStream());
                    break;
                case "shot":
                    Assert.True(clip.TryRentVoice(out Sound voice));
                    rented.Push(voice);
                    break;
                case "back":
                    clip.ReturnVoice(rented.Pop());
                    break;
            }
        }

        Assert.Equal(soundLoads, device.SoundLoads);
        Assert.Equal(aliases, device.Aliases);
        Assert.Equal(soundLoads == 1, clip.HoldsSound);
        Assert.Equal(wav, clip.HoldsWav);
        clip.Dispose();
        Assert.Equal((aliases, soundLoads), (device.AliasUnloads, device.SoundUnloads));
    }

    [Fact]
    public void Refused_sound_gives_no_voice_makes_no_alias_and_warns_once()
    {
        var device = new CountingDevice(accepts: false);
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var clip = new ClipSound(Clip, device, log);

        Assert.False(clip.TryRentVoice(out _));
        Assert.False(clip.TryRentVoice(out _));
        clip.Dispose();

        Assert.Equal(1, device.SoundLoads);
        // An alias of a sound the device refused would crash it.
        Assert.Equal(0, device.Aliases);
        Assert.Equal(0, device.SoundUnloads);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'tune'"));
    }

    [Fact]
    public void Stream_reads_the_clip_as_its_wav_export()
    {
        var device = new CountingDevice(accepts: true);
        using var clip = new ClipSound(Clip, device, new Logger());
        var music = clip.OpenLoopingStream();

        Assert.True(music.Looping);
        Assert.Equal(WavWriter.Encode(Clip), device.StreamedWav);
        clip.CloseStream(music);
    }

    private sealed class CountingDevice(bool accepts) : IClipDevice
    {
        public int SoundLoads, Aliases, AliasUnloads, SoundUnloads;
        public byte[]? StreamedWav;

        public bool TryLoadSound(AudioClip clip, out Sound sound)
        {
            SoundLoads++;
            sound = new Sound { FrameCount = (uint)clip.FrameCount };
            return accepts;
        }

        public Sound LoadAlias(Sound source)
        {
            Aliases++;
            return new Sound { FrameCount = source.FrameCount };
        }

        public void StopSound(Sound sound)
        {
        }

        public void UnloadAlias(Sound alias) => AliasUnloads++;

        public void UnloadSound(Sound sound) => SoundUnloads++;

        public Music OpenStream(byte* wav, int length)
        {
            StreamedWav = new ReadOnlySpan<byte>(wav, length).ToArray();
            return default;
        }

        public void CloseStream(Music music)
        {
        }
    }
}
