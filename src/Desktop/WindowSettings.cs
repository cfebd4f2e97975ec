using System.Text;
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

    /// <summary>
    /// The saved size, or the default for each value that is missing or does not read: a bad width keeps a
    /// good height and fullscreen. A file with anything it cannot read is kept aside as a dated ".corrupt" copy
    /// (unless <paramref name="writable"/> is false); a folder, FIFO or device in its place is left alone.
    /// </summary>
    public static WindowSettings Load(string? directory, Logger log, bool writable = true) =>
        Load(directory, log, writable, DateTime.Now);

    internal static WindowSettings Load(string? directory, Logger log, bool writable, DateTime now)
    {
        var settings = new WindowSettings();
        if (directory is null) return settings;
        string path = Path.Combine(directory, FileName);
        var outcome = StoredFile.TryRead(path, out byte[] bytes, out string problem);
        if (outcome == StoredFileRead.Missing) return settings;
        if (outcome is StoredFileRead.NotAFile or StoredFileRead.Closed)
        {
            log.Warning($"Cannot read window settings '{path}' ({problem}); it is left as it is, using {settings.Width}x{settings.Height}.");
            return settings;
        }
        var dropped = new List<string>();
        if (outcome == StoredFileRead.TooLarge) dropped.Add(problem);
        else settings.ReadFrom(bytes, dropped);
        if (dropped.Count == 0) return settings;
        string kept = writable ? KeepAside(path, now) : "; the folder is read-only, so it is left as it is";
        log.Warning($"Window settings in '{path}' cannot all be read ({string.Join("; ", dropped)}); using {settings.Width}x{settings.Height}{(settings.Fullscreen ? " fullscreen" : "")}{kept}.");
        return settings;
    }

    private void ReadFrom(byte[] bytes, List<string> dropped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            dropped.Add("not valid JSON: " + e.Message);
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"expected an object, found {root.ValueKind}");
                return;
            }
            Width = ReadSize(root, "width", Width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth, dropped);
            Height = ReadSize(root, "height", Height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight, dropped);
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is JsonValueKind.True or JsonValueKind.False) Fullscreen = f.ValueKind == JsonValueKind.True;
                else dropped.Add($"\"fullscreen\" should be true or false, found {f.ValueKind.ToString().ToLowerInvariant()}");
            }
        }
    }

    private static int ReadSize(JsonElement root, string name, int fallback, int min, int max, List<string> dropped)
    {
        if (!root.TryGetProperty(name, out var element))
        {
            dropped.Add($"no \"{name}\"");
            return fallback;
        }
        if (JsonNumbers.TryGetWholeInt32(element, out int value)) return Math.Clamp(value, min, max);
        dropped.Add($"\"{name}\" should be a whole number, found {element.GetRawText()}");
        return fallback;
    }

    /// <summary>Moves a bad file aside before a save overwrites it; says where, for the warning.</summary>
    private static string KeepAside(string path, DateTime now)
    {
        string copy = KeptAside.NewPath(path, JsonFilePreferenceStore.CorruptKind, now);
        try
        {
            File.Move(path, copy);
            KeptAside.Prune(path, JsonFilePreferenceStore.CorruptKind);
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
            // A folder or FIFO in its place is the player's, not ours to replace.
            StoredFile.ThrowUnlessFileOrMissing(path);
            AtomicFile.Write(path, this, static (stream, settings) =>
            {
                using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
                writer.Write($"{{ \"width\": {settings.Width}, \"height\": {settings.Height}, \"fullscreen\": {(settings.Fullscreen ? "true" : "false")} }}\n");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save window settings to '{path}': {e.Message}");
        }
    }
}
