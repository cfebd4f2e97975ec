using System.Globalization;
using NimboRacer.Desktop.Audio;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Audio;
using Raylib_cs;

namespace NimboRacer.Bench;

/// <summary>
/// The sound player's frame in a race: the game track and the engine hum streamed from their clips, a one-shot
/// every half second, on a device that copies each fed buffer as raylib does and plays one out every
/// few frames. What the player itself costs a frame, and that it allocates nothing.
/// </summary>
internal sealed class SoundBench : IBenchCase
{
    public string Name => "sound";

    public void Run()
    {
        using var host = new HeadlessHost();
        var device = new CopyingDevice();
        using var player = new SoundPlayer(device, host.Engine.Log);
        var sounds = SoundSet.Shared;
        Looping(sounds.GameTrack);
        Looping(sounds[SoundNames.PlayerIdle]);
        var shot = new SceneObject("Shot").AddComponent<AudioSource>();
        shot.Clip = sounds[SoundNames.ItemFruit1];

        void Frame(int i)
        {
            if (i % 30 == 0) shot.Play();
            host.Step();
            player.Update(host.Engine.Audio);
            device.PlayOut(i);
        }

        int warm = Measure.WarmUp(Frame);
        var result = Measure.Loop(warmup: 0, iterations: 20_000, i => Frame(warm + i));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound us_per_frame={result.SecondsPerIteration * 1e6:F2} alloc_bytes_per_frame={result.BytesPerIteration:F1} buffers_fed={device.Feeds} streams={device.Streams}"));
    }

    private static void Looping(AudioClip clip)
    {
        var source = new SceneObject(clip.Name).AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = clip;
        source.Play();
    }

    private sealed class CopyingDevice : IClipDevice
    {
        // Per stream (by handle): buffers queued and not yet played.
        private readonly int[] queued = new int[64];
        private readonly short[] deviceBuffer = new short[ClipSound.StreamChunkFrames * 2];
        private int nextStream = 1;

        public int Feeds, Streams;

        // One buffer lasts 0.19 s: at 60 frames a second, one of each stream's plays out every 11 frames.
        public void PlayOut(int frame)
        {
            if (frame % 11 != 0) return;
            for (int i = 0; i < queued.Length; i++) queued[i] = Math.Max(0, queued[i] - 1);
        }

        public bool TryLoadSound(AudioClip clip, out Sound sound)
        {
            sound = new Sound { FrameCount = (uint)clip.FrameCount };
            return true;
        }

        public Sound LoadAlias(Sound source) => source;

        public void UnloadAlias(Sound alias)
        {
        }

        public void UnloadSound(Sound sound)
        {
        }

        public void PlaySound(Sound sound)
        {
        }

        public void StopSound(Sound sound)
        {
        }

        public void HoldSound(Sound sound, bool hold)
        {
        }

        public bool IsSoundPlaying(Sound sound) => false;

        public void SetSoundVolume(Sound sound, float volume)
        {
        }

        public AudioStream OpenStream(int sampleRate, int channels)
        {
            Streams++;
            int id = nextStream++ % queued.Length;
            queued[id] = 0;
            return new AudioStream { Buffer = id, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = (uint)channels };
        }

        public bool IsStreamValid(AudioStream stream) => true;

        public bool IsStreamProcessed(AudioStream stream) => queued[(int)stream.Buffer] < 2;

        public void FeedStream(AudioStream stream, ReadOnlySpan<short> samples)
        {
            samples.CopyTo(deviceBuffer);
            queued[(int)stream.Buffer]++;
            Feeds++;
        }

        public void PlayStream(AudioStream stream)
        {
        }

        public void HoldStream(AudioStream stream, bool hold)
        {
        }

        public void SetStreamVolume(AudioStream stream, float volume)
        {
        }

        public void CloseStream(AudioStream stream)
        {
        }
    }
}
