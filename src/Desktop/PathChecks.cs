namespace NimboRacer.Desktop;

/// <summary>Checks that the program can write where it was told to, before it opens a window.</summary>
internal static class PathChecks
{
    /// <summary>
    /// Creates the directory if needed and proves it writable with a probe file.
    /// Returns null when it is, or the reason it is not.
    /// </summary>
    public static string? EnsureWritableDirectory(string fullPath)
    {
        if (File.Exists(fullPath)) return "it is a file, not a directory";
        try
        {
            Directory.CreateDirectory(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "it cannot be created: " + e.Message;
        }
        try
        {
            string probe = Path.Combine(fullPath, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "it is not writable: " + e.GetType().Name switch
            {
                nameof(UnauthorizedAccessException) => "permission denied",
                _ => e.Message,
            };
        }
    }

    /// <summary>
    /// Whether the directory exists and is writable, or could be made in a writable parent, without making
    /// it: a refused command line leaves nothing behind. Returns null when it is usable, or the reason.
    /// </summary>
    public static string? CheckWritableDirectory(string fullPath)
    {
        if (TooLong(fullPath) is { } tooLong) return tooLong;
        if (File.Exists(fullPath)) return "it is a file, not a directory";
        if (Directory.Exists(fullPath)) return EnsureWritableDirectory(fullPath);
        string? parent = Path.GetDirectoryName(fullPath);
        while (parent is not null && !Directory.Exists(parent))
        {
            if (File.Exists(parent)) return $"it cannot be created: '{parent}' is a file";
            parent = Path.GetDirectoryName(parent);
        }
        if (parent is null) return "it cannot be created: no part of the path exists";
        string? reason = EnsureWritableDirectory(parent);
        return reason is null ? null : $"it cannot be created in '{parent}': {reason}";
    }

    // Most file systems take names of at most 255 bytes and paths of at most 4095.
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    /// <summary>Why the system would refuse the path for its length, or null; the folder would otherwise only fail once the game runs.</summary>
    private static string? TooLong(string fullPath)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(fullPath) > MaxPathBytes) return $"the path is longer than {MaxPathBytes} bytes";
        foreach (var part in fullPath.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes) return $"a folder name in it is longer than {MaxNameBytes} bytes";
        }
        return null;
    }

    /// <summary>The absolute form of a path typed by the user, or null with the reason when it is not a path.</summary>
    public static string? TryGetFullPath(string text, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the path is empty";
            return null;
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = e.Message;
            return null;
        }
    }
}
