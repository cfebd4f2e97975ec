namespace NimboRacer.Engine;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file in the same folder, is flushed to disk
/// and then renamed over the old file, so a crash or power cut leaves either the old or the new file, never
/// half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>, making its folder if needed. The
    /// temporary file's name is new for each write, so two writers never share one; it is removed when the
    /// write fails.
    /// </summary>
    /// <exception cref="IOException">The folder or file cannot be written; the old file, if any, is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is closed to us; the old file is left as it was.</exception>
    public static void Write<TState>(string path, TState state, Action<Stream, TState> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temporary = $"{full}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: it is only a leftover beside the real file.
        }
    }
}
