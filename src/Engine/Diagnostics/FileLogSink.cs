using System.Globalization;
using System.Text;

namespace NimboRacer.Engine;

/// <summary>
/// Appends timestamped log lines (<c>2026-12-23T15:45:01.123 [warning] message</c>) to a file. The file and its
/// folder are made on the first line. A log that cannot be opened or written is given up for the rest of the
/// run: logging must never take the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;
    private bool givenUp;

    /// <summary>A sink that appends to <paramref name="path"/>.</summary>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        if (givenUp) return;
        try
        {
            writer ??= Open();
            writer.WriteLine(DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff ", CultureInfo.InvariantCulture) + LogLevelLabel.Prefix(level) + message);
        }
        catch (Exception)
        {
            // Any failure here (no permission, full disk, a folder in the way) ends the file log, never the game.
            GiveUp();
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose() => GiveUp();

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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
