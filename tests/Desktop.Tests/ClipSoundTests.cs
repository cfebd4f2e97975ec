using NimboRacer.Desktop.Audio;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using Raylib_cs;

namespace NimboRacer.Desktop.Tests;

public sealed unsafe class ClipSoundTests
{
    private static readonly AudioClip Clip = new("tune", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 22050);

    [Theory]
    [InlineData("loop loop", 0, 0)] // music only ever streams: never held as a whole sound too
    [InlineData("shot shot", 1, 2)] // two overlapping one-shots: one sound, two aliases
    [InlineData("shot back shot", 1, 1)] // a returned voice is used again
    [InlineData("loop shot", 1, 1)]
    public void Clip_goes_to_the_device_only_in_the_forms_its_voices_play(string uses, int soundLoads, int aliases)
    {
        var device = new FakeDevice(accepts: true);
        using var clip = new ClipSound(Clip, device, new Logger());
        var rented = new Stack<Sound>();
        foreach (var use in uses.Split(' '))
        {
            switch (use)
            {
                case "loop":
                    clip.CloseStream(clip.OpenStream());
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
        Assert.Equal((0, device.StreamsOpened), (clip.OpenStreams, device.StreamsClosed));
        clip.Dispose();
        Assert.Equal((aliases, soundLoads), (device.AliasUnloads, device.SoundUnloads));
    }

    [Fact]
    public void Refused_sound_or_stream_gives_no_voice_makes_no_alias_and_warns_once_each()
    {
        var device = new FakeDevice(accepts: false);
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var clip = new ClipSound(Clip, device, log);

        Assert.False(clip.TryRentVoice(out _));
        Assert.False(clip.TryRentVoice(out _));
        clip.CloseStream(clip.OpenStream());
        clip.CloseStream(clip.OpenStream());
        clip.Dispose();

        Assert.Equal(1, device.SoundLoads);
        // An alias of a sound the device refused would crash it.
        Assert.Equal(0, device.Aliases);
        Assert.Equal(0, device.SoundUnloads);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'tune' could not be loaded"));
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'tune' could not be streamed"));
        Assert.Equal(2, lines.Lines.Count);
    }

    // Clip lengths around the stream's buffer: much shorter (it repeats within one buffer), a whole number of
    // buffers, and a ragged length whose end falls inside a buffer.
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(ClipSound.StreamChunkFrames * 2, 1)]
    [InlineData(ClipSound.StreamChunkFrames + 777, 1)]
    [InlineData(ClipSound.StreamChunkFrames + 777, 2)]
    public void Stream_is_fed_the_clip_sample_for_sample_round_and_round_or_once_to_its_end(int frames, int channels)
    {
        var clip = Counting(frames, channels);
        var device = new FakeDevice(accepts: true);
        using var sound = new ClipSound(clip, device, new Logger());
        var scratch = new short[ClipSound.StreamChunkFrames * 2];

        // Looping: buffer after buffer, the device hears the clip repeated with no gap, no repeat and no silence.
        var stream = sound.OpenStream();
        int frame = 0;
        for (int round = 0; round < 6; round++)
        {
            sound.Feed(stream, ref frame, loop: true, scratch);
            device.Play(stream);
        }
        var heard = device.Fed(stream);
        // Each round the device has played both buffers, so both are fed again.
        Assert.Equal(6 * 2 * ClipSound.StreamChunkFrames * channels, heard.Length);
        for (int i = 0; i < heard.Length; i++) Assert.Equal(clip.Pcm.Span[i % clip.SampleCount], heard[i]);
        // Never more than the device's two buffers ahead.
        Assert.True(device.MostQueued(stream) <= 2);
        sound.CloseStream(stream);

        // Not looping: the clip once, its last buffer short, then nothing more however long it plays.
        stream = sound.OpenStream();
        frame = 0;
        for (int round = 0; round < 6; round++)
        {
            sound.Feed(stream, ref frame, loop: false, scratch);
            device.Play(stream);
        }
        Assert.Equal(clip.Pcm.ToArray(), device.Fed(stream));
        Assert.Equal(-1, frame);
        sound.CloseStream(stream);
    }

    [Fact]
    public void Looping_source_streams_from_its_clip_and_a_released_clip_leaves_the_device()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice(accepts: true);
        using var player = new SoundPlayer(device, host.Engine.Log);
        var clip = Counting(ClipSound.StreamChunkFrames * 3, 1);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = clip;
        source.Play();
        host.Step();
        player.Update(host.Engine.Audio);

        // Playing at once, both buffers full of the clip's start; no whole sound made of it.
        var stream = Assert.Single(device.Playing);
        Assert.Equal(clip.Pcm.Span[..(2 * ClipSound.StreamChunkFrames)].ToArray(), device.Fed(stream));
        Assert.Equal(0, device.SoundLoads);

        // The game lets the clip go while it plays: its stream is closed at the player's next sweep.
        clip.Release();
        Assert.True(Run(host, player, 240, () => device.StreamsClosed == 1));
        Assert.Empty(device.Playing);
    }

    private static bool Run(HeadlessHost host, SoundPlayer player, int frames, Func<bool> done)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            host.Step();
            player.Update(host.Engine.Audio);
        }
        return done();
    }

    // Every sample different from its neighbours, so a skip, a repeat or a gap shows.
    private static AudioClip Counting(int frames, int channels)
    {
        var pcm = new short[frames * channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(i % 30011 - 15000);
        return new AudioClip("counting", pcm, 44100, channels);
    }

    private sealed class FakeDevice(bool accepts) : IClipDevice
    {
        private readonly Dictionary<nint, StreamRecord> streams = new();
        private nint nextStream = 1;
        public int SoundLoads, Aliases, AliasUnloads, SoundUnloads, StreamsOpened, StreamsClosed;

        public IEnumerable<AudioStream> Playing => streams.Values.Where(s => s.Playing).Select(s => s.Stream);

        public short[] Fed(AudioStream stream) => [.. streams[(nint)stream.Buffer].Fed];

        public int MostQueued(AudioStream stream) => streams[(nint)stream.Buffer].MostQueued;

        /// <summary>The device plays out what is queued: both buffers free again.</summary>
        public void Play(AudioStream stream) => streams[(nint)stream.Buffer].Queued = 0;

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

        public void UnloadAlias(Sound alias) => AliasUnloads++;

        public void UnloadSound(Sound sound) => SoundUnloads++;

        public void PlaySound(Sound sound)
        {
        }

        public void StopSound(Sound sound)
        {
        }

        public void HoldSound(Sound sound, bool hold)
        {
        }

        public bool IsSoundPlaying(Sound sound) => true;

        public void SetSoundVolume(Sound sound, float volume)
        {
        }

        public AudioStream OpenStream(int sampleRate, int channels)
        {
            StreamsOpened++;
            var stream = new AudioStream { Buffer = nextStream++, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = (uint)channels };
            streams.Add((nint)stream.Buffer, new StreamRecord { Stream = stream });
            return stream;
        }

        public bool IsStreamValid(AudioStream stream) => accepts;

        public bool IsStreamProcessed(AudioStream stream) => accepts && streams[(nint)stream.Buffer].Queued < 2;

        public void FeedStream(AudioStream stream, ReadOnlySpan<short> samples)
        {
            var record = streams[(nint)stream.Buffer];
            Assert.True(samples.Length <= ClipSound.StreamChunkFrames * stream.Channels, "more than one buffer fed at once");
            Assert.Equal(0, samples.Length % (int)stream.Channels);
            record.Fed.AddRange(samples);
            record.Queued++;
            record.MostQueued = Math.Max(record.MostQueued, record.Queued);
        }

        public void PlayStream(AudioStream stream) => streams[(nint)stream.Buffer].Playing = true;

        public void HoldStream(AudioStream stream, bool hold)
        {
        }

        public void SetStreamVolume(AudioStream stream, float volume)
        {
        }

        public void CloseStream(AudioStream stream)
        {
            StreamsClosed++;
            streams[(nint)stream.Buffer].Playing = false;
        }

        private sealed class StreamRecord
        {
            public AudioStream Stream;
            public readonly List<short> Fed = new();
            public int Queued;
            public int MostQueued;
            public bool Playing;
        }
    }
}
