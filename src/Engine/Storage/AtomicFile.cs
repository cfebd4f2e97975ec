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
    /// write fails. A symbolic link is written through: its target is replaced, so the link stays. The
    /// file's permissions are kept (a save the player closed to others stays closed).
    /// </summary>
    /// <exception cref="IOException">The folder or file cannot be written; the old file, if any, is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is closed to us; the old file is left as it was.</exception>
    public static void Write<TState>(string path, TState state, Action<Stream, TState> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = FinalTarget(Path.GetFullPath(path));
        string temporary = $"{full}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            UnixFileMode? mode = !OperatingSystem.IsWindows() && File.Exists(full) ? File.GetUnixFileMode(full) : null;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            // Set after creation: the mode given at creation would be cut by the umask.
            if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, m);
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>How the temporary files of this class end.</summary>
    public const string TemporaryExtension = ".tmp";

    /// <summary>
    /// Deletes the temporary files a killed run of this program left in <paramref name="directory"/> (named
    /// "file.PID-GUID.tmp"). Only call it while holding the folder's lock: another copy's write may be under way.
    /// Returns how many were removed.
    /// </summary>
    public static int CleanLeftovers(string directory)
    {
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(directory, "*" + TemporaryExtension))
            {
                if (!IsOurTemporary(Path.GetFileName(path))) continue;
                if (TryDelete(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they only cost space.
        }
        return removed;
    }

    // "name.1234-0123456789abcdef0123456789abcdef.tmp"
    private static bool IsOurTemporary(string name)
    {
        var stem = name.AsSpan(0, name.Length - TemporaryExtension.Length);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0) return false;
        var tag = stem[(dot + 1)..];
        int dash = tag.IndexOf('-');
        if (dash <= 0 || tag.Length - dash - 1 != 32) return false;
        foreach (char c in tag[..dash]) if (!char.IsAsciiDigit(c)) return false;
        foreach (char c in tag[(dash + 1)..]) if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>Where a chain of symbolic links ends; the path itself when it is no link (or the chain is broken).</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is null ? path : Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            // A loop of links: written over as a plain file would be, which the rename refuses or replaces.
            return path;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: it is only a leftover beside the real file.
            return false;
        }
    }
}
