using System.Runtime.InteropServices;

namespace NimboRacer.Engine;

/// <summary>What stands at a path, after following symbolic links.</summary>
public enum StoredFileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a device or a socket: opening one can block the start or read for ever.</summary>
    Special,
}

/// <summary>How reading a data file went.</summary>
public enum StoredFileRead
{
    /// <summary>No file: a first run.</summary>
    Missing,

    /// <summary>The bytes are in hand.</summary>
    Read,

    /// <summary>Larger than the limit: not read, and it may be kept aside as unreadable.</summary>
    TooLarge,

    /// <summary>A directory, FIFO or device stands there: it is left alone.</summary>
    NotAFile,

    /// <summary>A regular file the system would not let us read: it is left alone.</summary>
    Closed,
}

/// <summary>
/// Reads a data file only when it is a regular file of a sane size. A FIFO would block the start until a
/// writer came, <c>/dev/zero</c> would read until memory ran out, and a save many times larger than any
/// real one is damage, not progress.
/// </summary>
public static class StoredFile
{
    /// <summary>Far above any real save of this game (a few kilobytes).</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int TypeMask = 0xF000, FifoType = 0x1000, DirectoryType = 0x4000, RegularType = 0x8000;

    /// <summary>What stands at <paramref name="path"/>; links are followed, so a link to a device is <see cref="StoredFileKind.Special"/>.</summary>
    public static StoredFileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            int mode = UnixMode(path);
            if (mode >= 0)
            {
                return (mode & TypeMask) switch
                {
                    RegularType => StoredFileKind.Regular,
                    DirectoryType => StoredFileKind.Directory,
                    _ => StoredFileKind.Special,
                };
            }
            if (mode == -1) return StoredFileKind.Missing;
        }
        return Directory.Exists(path) ? StoredFileKind.Directory : File.Exists(path) ? StoredFileKind.Regular : StoredFileKind.Missing;
    }

    /// <summary>What a kind is called in a log line.</summary>
    public static string Describe(StoredFileKind kind) => kind switch
    {
        StoredFileKind.Directory => "a folder",
        StoredFileKind.Special => "a FIFO or device, not a file",
        StoredFileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>
    /// Why a file could not be opened, for a log line: a folder or device standing at <paramref name="path"/> is
    /// named as such (the system would only say "access denied"), else the exception's own message.
    /// </summary>
    public static string Explain(string path, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var kind = KindOf(path);
        return kind is StoredFileKind.Directory or StoredFileKind.Special ? $"it is {Describe(kind)}" : e.Message;
    }

    /// <summary>Throws when something other than a regular file stands at <paramref name="path"/>: opening a FIFO to append would block.</summary>
    /// <exception cref="IOException">A folder, FIFO or device is there.</exception>
    public static void ThrowUnlessFileOrMissing(string path)
    {
        var kind = KindOf(path);
        if (kind is StoredFileKind.Directory or StoredFileKind.Special) throw new IOException($"'{path}' is {Describe(kind)}");
    }

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/>; otherwise what stands
    /// in the way, with <paramref name="problem"/> saying it for a log line.
    /// </summary>
    public static StoredFileRead TryRead(string path, out byte[] bytes, out string problem, long maxBytes = MaxBytes)
    {
        bytes = [];
        problem = "";
        var kind = KindOf(path);
        if (kind == StoredFileKind.Missing) return StoredFileRead.Missing;
        if (kind != StoredFileKind.Regular)
        {
            problem = $"it is {Describe(kind)}";
            return StoredFileRead.NotAFile;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Read to one byte past the limit rather than trust the length: the file may grow while it is read.
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes / (1024 * 1024)} MB";
                    return StoredFileRead.TooLarge;
                }
            }
            bytes = buffer.ToArray();
            return StoredFileRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return StoredFileRead.Closed;
        }
    }

    /// <summary>The st_mode of the path, -1 when nothing is there, -2 when the system call is not to be had.</summary>
    private static int UnixMode(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx's record has one layout on every architecture, unlike stat's.
                if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return Missing();
                return BitConverter.ToUInt16(buffer, StatxModeOffset);
            }
            if (stat(path, buffer) != 0) return Missing();
            return BitConverter.ToUInt16(buffer, MacStatModeOffset);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -2;
        }
    }

    // ENOENT and ENOTDIR mean nothing is there; any other failure (a closed folder) leaves the question to .NET.
    private static int Missing() => Marshal.GetLastPInvokeError() is 2 or 20 ? -1 : -2;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
