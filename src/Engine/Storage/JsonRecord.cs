using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace NimboRacer.Engine;

/// <summary>
/// JSON text for plain records: the public instance fields, in declaration order (base class first),
/// written without spaces. Properties are not written. Reading makes the record with its parameterless
/// constructor, so a member missing from the text keeps its field initializer's value, then sets the
/// members present; unknown members are ignored. Enums are numbers; float and double NaN and infinities
/// are the strings "NaN", "Infinity" and "-Infinity". Reading is strict: a leading byte order mark is
/// skipped, but a lone surrogate, an enum number that names no member, a number beyond its field's range
/// (1e39 for a float, 2^31 for an int) and null for a value field are format errors naming the member path.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new StrictFloatConverter(), new StrictDoubleConverter(), new StrictEnumConverterFactory() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsInDeclarationOrder } },
    };

    /// <summary>The record as compact JSON text.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record of type <typeparamref name="T"/> from JSON text.</summary>
    /// <exception cref="FormatException">The text is not JSON, holds a value of the wrong type, or is null.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>Reads a record of type <paramref name="type"/> from JSON text.</summary>
    /// <exception cref="FormatException">The text is not JSON, holds a value of the wrong type, or is null.</exception>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(ToUtf8(json).Span, type, Options);
        }
        catch (JsonException e)
        {
            // The serializer's message names the fault, the member path, line and byte position; for our own
            // converters' messages it leaves the path out, so it is added here.
            string where = e.Path is null || e.Message.Contains("Path: ", StringComparison.Ordinal)
                ? ""
                : $" Path: {e.Path} | LineNumber: {e.LineNumber} | BytePositionInLine: {e.BytePositionInLine}.";
            throw new FormatException($"Cannot read {type.Name} from JSON: {e.Message}{where}", e);
        }
        return value ?? throw new FormatException($"Cannot read {type.Name} from JSON: the text is null.");
    }

    /// <summary>
    /// Reads a record of type <typeparamref name="T"/>, keeping every member that reads when others do not: a
    /// record with one bad field keeps its good ones, and the bad ones keep their field initializer's value.
    /// A whole-number float (7.0) reads into an int field. Each member that did not read is named in
    /// <paramref name="dropped"/>; text that is no JSON object at all leaves a fresh record and one entry.
    /// </summary>
    public static T FromJsonKeepingWhatReads<T>(string json, List<string> dropped) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(dropped);
        FormatException strict;
        try
        {
            return FromJson<T>(json);
        }
        catch (FormatException e)
        {
            strict = e;
        }

        var record = new T();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(ToUtf8(json));
        }
        catch (JsonException)
        {
            dropped.Add(strict.Message);
            return record;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"Cannot read {typeof(T).Name} from JSON: expected an object, found {root.ValueKind.ToString().ToLowerInvariant()}.");
                return record;
            }
            object boxed = record; // one box, so a struct record is filled in place too
            foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!root.TryGetProperty(field.Name, out var element)) continue;
                try
                {
                    field.SetValue(boxed, element.Deserialize(field.FieldType, Options));
                }
                catch (JsonException e)
                {
                    if (field.FieldType == typeof(int) && JsonNumbers.TryGetWholeInt32(element, out int whole)) field.SetValue(boxed, whole);
                    else dropped.Add($"\"{field.Name}\" ({e.Message})");
                }
            }
            return (T)boxed;
        }
    }

    /// <summary>
    /// The text as UTF-8 without its byte order mark. A lone surrogate is written as its escape
    /// (<c>\ud800</c>), which the reader rejects with the member path; plain encoding would turn it into a
    /// replacement character without a word.
    /// </summary>
    private static ReadOnlyMemory<byte> ToUtf8(string json)
    {
        ReadOnlySpan<char> text = json.AsSpan();
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var bytes = new byte[Encoding.UTF8.GetMaxByteCount(text.Length)];
        int written = 0;
        while (true)
        {
            var status = Utf8.FromUtf16(text, bytes.AsSpan(written), out int read, out int wrote, replaceInvalidSequences: false);
            written += wrote;
            if (status != OperationStatus.InvalidData) break;
            char lone = text[read];
            text = text[(read + 1)..];
            int needed = written + 6 + Encoding.UTF8.GetMaxByteCount(text.Length);
            if (needed > bytes.Length) Array.Resize(ref bytes, needed);
            written += Encoding.ASCII.GetBytes($"\\u{(int)lone:x4}", bytes.AsSpan(written));
        }
        return bytes.AsMemory(0, written);
    }

    private static void KeepFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var fields = new List<FieldInfo>();
        for (var type = info.Type; type is not null && type != typeof(object); type = type.BaseType)
        {
            var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; reflection does not promise to keep it.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.InsertRange(0, declared);
        }

        var members = new List<JsonPropertyInfo>(info.Properties);
        info.Properties.Clear();
        foreach (var field in fields)
        {
            foreach (var member in members)
            {
                if (member.AttributeProvider is FieldInfo f && f.DeclaringType == field.DeclaringType && f.MetadataToken == field.MetadataToken)
                {
                    info.Properties.Add(member);
                    break;
                }
            }
        }
    }
}
