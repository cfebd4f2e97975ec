/*
 * Builds a complete WAV image in memory, a fixed header followed by little-endian 16-bit samples;
 * Write encodes before it opens the file, so a null clip throws without touching the disk.
 */
using System.Buffers.Binary;
using NimboRacer.Engine;

namespace NimboRacer.Media.Sound;

/// <summary>Writes clips as 16-bit PCM WAV files, so they can be listened to and measured outside the game.</summary>
public static class WavWriter
{
    /// <summary>Bytes of the RIFF, fmt and data chunk headers before the first sample.</summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and length field: 44 - 8 = 36, plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the fmt body, offsets 20 to 35, which puts the data tag at 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps louder samples from overflowing the cast to short; -1 maps to
            // -32767, and 0.5 gives 16383.5, rounded to 16384.
            var value = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(value));
        }
        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
