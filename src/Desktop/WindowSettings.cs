/*
 * Loads and saves the window's size and fullscreen flag as one JSON object. Load starts from the
 * defaults and replaces them only when width and height both read as whole numbers. A file with
 * bad content is moved aside so that a later Save cannot overwrite it, while one that could not be
 * read stays where it is. Bad JSON, I/O errors and denied access end as warnings.
 */
using System.Text.Json;
using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>The window size and fullscreen state kept between runs in a small JSON file in the data directory.</summary>
internal sealed class WindowSettings
{
    public const string FileName = "window.json";

    public int Width { get; set; } = DesktopOptions.DefaultWidth;
    public int Height { get; set; } = DesktopOptions.DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>The saved size, or the default one when there is no file or it cannot be read.</summary>
    public static WindowSettings Load(string? directory, Logger log)
    {
        var settings = new WindowSettings();
        if (directory is null) return settings;
        string path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            // The kind checks must come first: TryGetProperty throws on a non-object and
            // TryGetInt32 on a non-number. A width of 1280.5 is a number but fails TryGetInt32, so
            // the defaults stay.
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number && w.TryGetInt32(out int width)
                && root.TryGetProperty("height", out var h) && h.ValueKind == JsonValueKind.Number && h.TryGetInt32(out int height))
            {
                // Sizes out of range are pulled to the nearest limit without a warning.
                settings.Width = Math.Clamp(width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
                settings.Height = Math.Clamp(height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
                // Optional: a missing flag, or any value but a JSON true, means windowed.
                settings.Fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            }
            else
            {
                // KeepAside moves the file while this message is being built, so dropping it from
                // the text would also drop the backup.
                log.Warning($"Window settings in '{path}' have no whole-number width and height; using {settings.Width}x{settings.Height}{KeepAside(path)}.");
            }
        }
        catch (JsonException e)
        {
            log.Warning($"Cannot read window settings '{path}': {e.Message}; using {settings.Width}x{settings.Height}{KeepAside(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read window settings '{path}': {e.Message}; using {settings.Width}x{settings.Height}.");
        }
        return settings;
    }

    /// <summary>Moves a bad file aside before a save overwrites it; says where, for the warning.</summary>
    private static string KeepAside(string path)
    {
        string copy = path + ".corrupt";
        try
        {
            // Only the latest bad file is kept, as window.json.corrupt. Failures are caught here
            // because one caller is already inside a catch block, whose sibling handlers would not
            // see them.
            File.Move(path, copy, overwrite: true);
            return $"; the file is kept as '{copy}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; keeping it as '{copy}' failed ({e.Message})";
        }
    }

    /// <summary>Writes the size; a failure costs a warning and nothing else.</summary>
    public void Save(string? directory, Logger log)
    {
        if (directory is null) return;
        string path = Path.Combine(directory, FileName);
        try
        {
            // The settings are passed in as an argument because a static lambda cannot capture
            // this.
            AtomicFile.Write(path, this, static (stream, settings) =>
            {
                // Disposing the writer flushes its buffer, and leaveOpen leaves the stream for
                // AtomicFile to finish with.
                using var writer = new StreamWriter(stream, leaveOpen: true);
                // The flag is spelled out because a formatted bool gives "True", which is not
                // valid JSON and would make the next Load reject the file.
                writer.Write($"{{ \"width\": {settings.Width}, \"height\": {settings.Height}, \"fullscreen\": {(settings.Fullscreen ? "true" : "false")} }}\n");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save window settings to '{path}': {e.Message}");
        }
    }
}
