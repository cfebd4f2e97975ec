using System.Buffers.Binary;
using System.Runtime.InteropServices;
using NimboRacer.Engine;

namespace NimboRacer.Media.Sound;

/// <summary>Writes clips as 16-bit PCM WAV files, so they can be listened to and measured outside the game.</summary>
public static class WavWriter
{
    /// <summary>Bytes of the RIFF, fmt and data chunk headers before the first sample.</summary>
    public const int HeaderSize = 44;

    /// <summary>Bytes of <paramref name="clip"/> as a WAV file.</summary>
    public static int EncodedLength(AudioClip clip) => HeaderSize + WithSamples(clip).SampleCount * 2;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[EncodedLength(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the WAV into <paramref name="destination"/>, which holds <see cref="EncodedLength"/> bytes or more.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        var dataSize = WithSamples(clip).SampleCount * 2;
        var span = destination[..(HeaderSize + dataSize)];

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        // The clip already holds the file's samples; a WAV is little-endian, so elsewhere each is turned round.
        var data = MemoryMarshal.Cast<byte, short>(span[HeaderSize..]);
        if (BitConverter.IsLittleEndian) clip.Pcm.Span.CopyTo(data);
        else BinaryPrimitives.ReverseEndianness(clip.Pcm.Span, data);
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    // A clip made with its length alone would come out as a file of silence that looks like a real sound.
    private static AudioClip WithSamples(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.HasSamples ? clip : throw new ArgumentException($"Clip '{clip.Name}' was made without samples; there is nothing to write.", nameof(clip));
    }
}
