using System.Text.Json;

namespace NimboRacer.Engine;

/// <summary>
/// The on-disk form of the preference store:
/// <c>{"ints":{"key":1},"floats":{"key":0.5},"strings":{"key":"text"}}</c>.
/// One section per type keeps int, float and string apart (1 and 1.0 would otherwise read back alike).
/// Floats JSON has no number for are written as the strings "NaN", "Infinity" and "-Infinity".
/// Keys are written in ordinal order so the file stays stable from one save to the next.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static void Write(Stream stream, MemoryPreferenceStore store)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        WriteSection(writer, store, IntsSection, PreferenceKind.Int);
        WriteSection(writer, store, FloatsSection, PreferenceKind.Float);
        WriteSection(writer, store, StringsSection, PreferenceKind.String);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills <paramref name="store"/> with every entry of the file that reads and returns what was dropped
    /// (empty when all read). Throws <see cref="FormatException"/> saying what is wrong when the file as a whole
    /// cannot be parsed.
    /// </summary>
    public static List<string> Read(byte[] bytes, MemoryPreferenceStore store)
    {
        // A file saved by a text editor may start with a UTF-8 byte order mark; the parser does not skip it.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8ByteOrderMark)) text = text[Utf8ByteOrderMark.Length..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }

        var dropped = new List<string>();
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"expected an object at the top, found {root.ValueKind}");
            }

            // Sections the store does not know (a newer version's) are skipped.
            foreach (var section in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = section.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add("a section whose name is not valid UTF-8");
                    continue;
                }
                var kind = name switch
                {
                    IntsSection => PreferenceKind.Int,
                    FloatsSection => PreferenceKind.Float,
                    StringsSection => PreferenceKind.String,
                    _ => (PreferenceKind?)null,
                };
                if (kind is { } k) ReadSection(section.Value, name, k, store, dropped);
            }
        }
        return dropped;
    }

    private static void WriteSection(Utf8JsonWriter writer, MemoryPreferenceStore store, string name, PreferenceKind kind)
    {
        var keys = new List<string>();
        foreach (var (key, value) in store.Values)
        {
            if (value.Kind == kind) keys.Add(key);
        }
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = store.Values[key];
            writer.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumberValue(value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumberValue(value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteStringValue(NonFiniteName(value.Float));
                    break;
                default:
                    writer.WriteStringValue(value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static void ReadSection(JsonElement section, string sectionName, PreferenceKind kind, MemoryPreferenceStore store, List<string> dropped)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"\"{sectionName}\" (should be an object, found {Describe(section)})");
            return;
        }

        foreach (var entry in section.EnumerateObject())
        {
            // The parser leaves string contents unchecked; reading a key or value with broken UTF-8 throws.
            string key;
            try
            {
                key = entry.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add($"\"{sectionName}\" entry with a key that is not valid UTF-8");
                continue;
            }
            var element = entry.Value;
            PreferenceValue? value;
            try
            {
                value = ReadValue(element, kind);
            }
            catch (InvalidOperationException)
            {
                dropped.Add($"\"{sectionName}\" entry \"{key}\" (text that is not valid UTF-8)");
                continue;
            }
            if (value is null)
            {
                dropped.Add($"\"{sectionName}\" entry \"{key}\" (should be {Describe(kind)}, found {Describe(element)})");
                continue;
            }
            store.Set(key, value.Value);
        }
    }

    private static PreferenceValue? ReadValue(JsonElement element, PreferenceKind kind) =>
        kind switch
        {
            PreferenceKind.Int when JsonNumbers.TryGetWholeInt32(element, out int i) =>
                PreferenceValue.Of(i),
            PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f) =>
                PreferenceValue.Of(f),
            PreferenceKind.Float when element.ValueKind == JsonValueKind.String && TryParseNonFinite(element.GetString(), out float f) =>
                PreferenceValue.Of(f),
            PreferenceKind.String when element.ValueKind == JsonValueKind.String =>
                PreferenceValue.Of(element.GetString()!),
            _ => null,
        };

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number within int range",
        PreferenceKind.Float => "a number",
        _ => "a string",
    };

    private static string Describe(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number ? $"the number {element.GetRawText()}" : element.ValueKind.ToString().ToLowerInvariant();

    /// <summary>"NaN", "Infinity" or "-Infinity": the name a number JSON cannot hold is written under (records use it too).</summary>
    internal static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }
}
