/*
 * Converts floats, doubles and enums for JsonRecord so that a value the target type cannot
 * represent stops the read instead of being altered. The float and double converters share
 * StrictDoubleConverter.ReadValue, and both write non-finite values under the names PreferenceFile
 * gives them. For enums the factory builds one StrictEnumConverter per enum type, which checks
 * range first and membership second. Faults are thrown as JsonException, which JsonRecord turns
 * into a FormatException with the member path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace NimboRacer.Engine;

/// <summary>Floats: a number the type cannot hold is an error, not infinity; NaN and the infinities are named strings.</summary>
internal sealed class StrictFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Reading as double first lets the two sources of infinity be told apart: 1e39 is finite
        // as a double and infinite only once narrowed, so it is an error, while the string
        // "Infinity" is already infinite and passes. Numbers too small for a float, such as 1e-50,
        // become 0 without an error.
        double value = StrictDoubleConverter.ReadValue(ref reader, "float");
        float narrowed = (float)value;
        if (float.IsInfinity(narrowed) && !double.IsInfinity(value)) throw new JsonException($"The number {value} is beyond the range of a float.");
        return narrowed;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(PreferenceFile.NonFiniteName(value));
    }
}

/// <summary>Doubles: a number beyond the type's range is an error, not infinity; NaN and the infinities are named strings.</summary>
internal sealed class StrictDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadValue(ref reader, "double");

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(PreferenceFile.NonFiniteName(value));
    }

    internal static double ReadValue(ref Utf8JsonReader reader, string typeName)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                // Both tests are needed because an oversized number such as 1e400 may parse as
                // infinity rather than fail.
                if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
                    throw new JsonException($"The number is beyond the range of a {typeName}.");
                return value;
            case JsonTokenType.String:
                if (reader.ValueTextEquals("NaN")) return double.NaN;
                if (reader.ValueTextEquals("Infinity")) return double.PositiveInfinity;
                if (reader.ValueTextEquals("-Infinity")) return double.NegativeInfinity;
                throw new JsonException($"A {typeName} must be a number, \"NaN\", \"Infinity\" or \"-Infinity\".");
            // A JSON null ends up here too, as the serializer passes null tokens to converters of
            // value types.
            default:
                throw new JsonException($"A {typeName} must be a number, not {reader.TokenType}.");
        }
    }
}

/// <summary>Enums as numbers; a number that names no member (or, for flags, holds a bit no member has) is an error.</summary>
internal sealed class StrictEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <summary>
    /// The enum type is known only at run time, so the generic converter is closed over it by
    /// reflection; this relies on its parameterless constructor.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(StrictEnumConverter<>).MakeGenericType(typeToConvert))!;
}

internal sealed class StrictEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    private static readonly bool Unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;
    private static readonly bool IsFlags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
    /// <summary>
    /// Must stay below Unsigned: static initializers run in textual order, and AllBits reads
    /// Unsigned through Bits. Placed earlier it would see false, and a ulong member above
    /// long.MaxValue would overflow in Convert.ToInt64.
    /// </summary>
    private static readonly ulong FlagBits = AllBits();

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"A {typeof(T).Name} must be a number, not {reader.TokenType}.");
        object number;
        // Unsigned enums need their own path because a ulong value can exceed long.MaxValue.
        // Fractions, and negative numbers for an unsigned enum, already fail here.
        if (Unsigned) number = reader.TryGetUInt64(out ulong u) ? u : throw Outside();
        else number = reader.TryGetInt64(out long l) ? l : throw Outside();
        // Has to come before Enum.ToObject, which cuts off high bits silently: 257 for a byte enum
        // would turn into 1 and could pass as a real member.
        if (!FitsUnderlying(number)) throw Outside();
        var value = (T)Enum.ToObject(typeof(T), number);
        // With flags 1, 2 and 4, FlagBits is 7: 5 passes, 8 does not, and 0 passes even if no
        // member is 0. Without the Flags attribute the exact number must be a member, so 3 fails
        // when only 1 and 2 exist.
        bool known = IsFlags ? (Bits(value) & ~FlagBits) == 0 : Enum.IsDefined(value);
        return known ? value : throw Outside();
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (Unsigned) writer.WriteNumberValue(Convert.ToUInt64(value));
        else writer.WriteNumberValue(Convert.ToInt64(value));
    }

    private static JsonException Outside() => new($"The number is not a value of {typeof(T).Name}.");

    private static bool FitsUnderlying(object number)
    {
        try
        {
            // Only the overflow check matters here; the converted value is discarded.
            Convert.ChangeType(number, Enum.GetUnderlyingType(typeof(T)), System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Negative values are sign-extended, so -1 sets all 64 bits. Values and FlagBits are widened
    /// the same way, which keeps the mask test consistent for signed enums.
    /// </summary>
    private static ulong Bits(T value) => Unsigned ? Convert.ToUInt64(value) : unchecked((ulong)Convert.ToInt64(value));

    private static ulong AllBits()
    {
        ulong bits = 0;
        foreach (T member in Enum.GetValues<T>()) bits |= Bits(member);
        return bits;
    }
}
