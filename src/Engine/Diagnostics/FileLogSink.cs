using System.Globalization;
using System.Text;

namespace NimboRacer.Engine;

/// <summary>
/// Appends timestamped log lines (<c>2026-12-23T15:45:01.123 [warning] message</c>) to a file. The file and its
/// folder are made on the first line. Past <see cref="DefaultMaxBytes"/> the file is moved to "<c>name.1</c>"
/// (replacing the older one) and a new file starts, so the log never holds more than two files' worth.
/// A log that cannot be opened or written is given up for the rest of the run, with one line on standard
/// error to say so: logging must never take the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size past which the file is rotated.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private const string TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff ";
    private const int TimestampLength = 24;

    private readonly long maxBytes;
    private char[] buffer = new char[256];
    private readonly TextWriter? errorWriter;
    private StreamWriter? writer;
    private long length;
    private bool givenUp;

    /// <summary>A sink that appends to <paramref name="path"/>.</summary>
    public FileLogSink(string path) : this(path, DefaultMaxBytes, null)
    {
    }

    /// <summary>Tests choose a small size and read the standard error line from their own writer.</summary>
    internal FileLogSink(string path, long maxBytes, TextWriter? errorWriter)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        FilePath = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.errorWriter = errorWriter;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>The one older file kept after a rotation.</summary>
    public string OlderFilePath => FilePath + ".1";

    public void Write(LogLevel level, string message)
    {
        if (givenUp) return;
        try
        {
            var line = Compose(level, message);
            writer ??= Open();
            if (length >= maxBytes)
            {
                Rotate();
                writer = Open();
            }
            // One call keeps the line whole; the characters go from the reused buffer, so a line allocates nothing.
            writer.WriteLine(line);
            length += Utf8.GetByteCount(line) + Utf8.GetByteCount(writer.NewLine);
        }
        catch (Exception e)
        {
            // Any failure here (no permission, full disk, a folder in the way) ends the file log, never the game.
            GiveUp();
            (errorWriter ?? Console.Error).WriteLine($"{LogLevelLabel.Prefix(LogLevel.Warning)}The log file {FilePath} cannot be written ({e.Message}); file logging is off for this run.");
        }
    }

    private ReadOnlySpan<char> Compose(LogLevel level, string message)
    {
        string prefix = LogLevelLabel.Prefix(level);
        int needed = TimestampLength + prefix.Length + message.Length;
        if (buffer.Length < needed) buffer = new char[Math.Max(needed, buffer.Length * 2)];
        DateTime.Now.TryFormat(buffer, out int written, TimestampFormat, CultureInfo.InvariantCulture);
        prefix.CopyTo(buffer.AsSpan(written));
        written += prefix.Length;
        message.CopyTo(buffer.AsSpan(written));
        return buffer.AsSpan(0, written + message.Length);
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose() => GiveUp();

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        StoredFile.ThrowUnlessFileOrMissing(FilePath);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(FilePath, OlderFilePath, overwrite: true);
    }

    private void GiveUp()
    {
        givenUp = true;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Flushing the last bytes failed; they are lost either way.
        }
        writer = null;
    }
}
