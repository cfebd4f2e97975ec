namespace NimboRacer.Media.Sound;

/// <summary>
/// What a synthesised clip is made as: its rate, and whether its samples are made at all. Where nothing can be
/// heard, <see cref="LengthOnly"/> makes each clip as its length alone, which costs no memory and next to no time.
/// </summary>
public readonly record struct ClipFormat(int SampleRate, bool LengthOnly = false)
{
    public static implicit operator ClipFormat(int sampleRate) => new(sampleRate);
}
