/*
 * Exports the sound set to a directory that does not exist yet and checks each file's name and
 * size against its clip.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Tests.Sound;

public sealed class SoundExportTests
{
    [Fact]
    public void Export_writes_every_clip_as_a_wav_named_after_it()
    {
        using var temp = new TempDirectory();
        var files = SoundExport.ExportAll(temp.File("nested"));
        // Shared.All leaves out the break track, so it is appended last, matching the export's
        // order.
        AudioClip[] clips = [.. SoundSet.Shared.All, SoundSet.Make(SoundNames.BreakTrack)];
        Assert.Equal(clips.Length, files.Count);
        for (var i = 0; i < clips.Length; i++)
        {
            Assert.Equal(clips[i].Name + ".wav", Path.GetFileName(files[i]));
            // Each 16-bit sample takes two bytes.
            Assert.Equal(WavWriter.HeaderSize + clips[i].SampleCount * 2, new FileInfo(files[i]).Length);
        }
    }
}
