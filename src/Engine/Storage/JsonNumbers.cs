using System.Text.Json;

namespace NimboRacer.Engine;

/// <summary>Number reading shared by the data files.</summary>
public static class JsonNumbers
{
    /// <summary>
    /// An int from a JSON number that is whole and within int range: 7 and 7.0 (or 7e0, as a hand edit or
    /// another tool may write it) read as 7; 7.5 and 3e9 do not read.
    /// </summary>
    public static bool TryGetWholeInt32(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out value)) return true;
        if (!element.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }
}
