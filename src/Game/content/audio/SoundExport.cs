using NimboRacer.Engine;
using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Content.Audio;

/// <summary>Writes the whole sound set to a folder, one WAV file per clip, for listening and measuring.</summary>
public static class SoundExport
{
    /// <summary>
    /// Writes every clip of <see cref="SoundSet.Shared"/>, then those made on demand, as "&lt;name&gt;.wav" into
    /// <paramref name="directory"/>, creating it if needed, and returns the paths written. File system errors are left to the caller to report.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var clips = SoundSet.Shared.All;
        var paths = new List<string>(clips.Count + SoundSet.MadeOnDemand.Count);
        foreach (var clip in clips) paths.Add(Write(directory, clip));
        foreach (var name in SoundSet.MadeOnDemand) paths.Add(Write(directory, SoundSet.Make(name)));
        return paths;
    }

    private static string Write(string directory, AudioClip clip)
    {
        var path = Path.Combine(directory, clip.Name + ".wav");
        WavWriter.Write(path, clip);
        return path;
    }
}
