using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace NimboRacer.Engine;

/// <summary>
/// JSON text for plain records: the public instance fields, in declaration order (base class first),
/// written without spaces. Properties are not written. Reading makes the record with its parameterless
/// constructor, so a member missing from the text keeps its field initializer's value, then sets the
/// members present; unknown members are ignored. Enums are numbers; float and double NaN and infinities
/// are the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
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
            value = JsonSerializer.Deserialize(json, type, Options);
        }
        catch (JsonException e)
        {
            // The serializer's message names the fault, the member path, line and byte position.
            throw new FormatException($"Cannot read {type.Name} from JSON: {e.Message}", e);
        }
        return value ?? throw new FormatException($"Cannot read {type.Name} from JSON: the text is null.");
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
