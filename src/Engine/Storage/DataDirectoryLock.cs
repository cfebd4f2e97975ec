namespace NimboRacer.Engine;

/// <summary>
/// A lock file held open in the data directory while the program runs. Two programs on one directory
/// would write through each other's saves and logs, so the second one stops before it touches a file.
/// The file itself is never deleted: removing it could let a third program lock a fresh file beside a
/// second one that still holds the old.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "nimbo-racer.lock";

    private readonly FileStream stream;

    private DataDirectoryLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>. Returns null with <paramref name="inUse"/> set when another
    /// program holds it; returns null with a warning when the lock cannot be taken for any other reason (a folder
    /// in its place, a file closed to us): the caller must then write nothing to the folder, since a second copy
    /// could not be stopped and would write through this one's saves.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, Logger log, out bool inUse)
    {
        ArgumentNullException.ThrowIfNull(log);
        inUse = false;
        string path = Path.Combine(directory, FileName);
        try
        {
            // A FIFO would block the open; a folder is named as one, not as "access denied".
            StoredFile.ThrowUnlessFileOrMissing(path);
            // FileShare.None is an exclusive lock on the open file (flock on Unix), released when the process ends.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot lock the data directory with '{path}' ({StoredFile.Explain(path, e)}). The game runs, but writes nothing to '{directory}' this time: settings are kept in memory until it closes.");
            return null;
        }
    }

    // Unix: EWOULDBLOCK (11 on Linux, 35 on macOS) from flock; Windows: sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => stream.Dispose();
}
