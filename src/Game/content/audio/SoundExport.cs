using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Content.Audio;

/// <summary>Writes the whole sound set to a folder, one WAV file per clip, for listening and measuring.</summary>
public static class SoundExport
{
    /// <summary>
    /// Writes every clip of <see cref="SoundSet.Shared"/> as "&lt;name&gt;.wav" into <paramref name="directory"/>,
    /// creating it if needed, and returns the paths written. File system errors are left to the caller to report.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var clips = SoundSet.Shared.All;
        var paths = new List<string>(clips.Count);
        foreach (var clip in clips)
        {
            var path = Path.Combine(directory, clip.Name + ".wav");
            WavWriter.Write(path, clip);
            paths.Add(path);
        }
        return paths;
    }
}
