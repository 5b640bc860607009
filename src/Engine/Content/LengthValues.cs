/*
 * Teaches ValueReader to read UI lengths by registering three converters, the two list forms
 * building on ReadLength. Malformed input raises a FormatException that says what was expected.
 */
using System.Globalization;
using System.Text.Json;
using Engine.UI;

namespace Engine.Content;

/// <summary>UI lengths in content files: a number or "12px" is fixed, "50%" a percent of the parent; Length2 and Length3 are lists of them.</summary>
internal static class LengthValues
{
    public static void Register()
    {
        ValueReader.RegisterConverter(ReadLength);
        ValueReader.RegisterConverter(e =>
        {
            var parts = Parts(e, 2);
            return new Length2(parts[0], parts[1]);
        });
        ValueReader.RegisterConverter(e =>
        {
            var parts = Parts(e, 3);
            return new Length3 { X = parts[0], Y = parts[1], Z = parts[2] };
        });
    }

    public static Length ReadLength(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return Length.FixedValue(e.GetSingle());
        if (e.ValueKind != JsonValueKind.String) throw new FormatException("expected a length: a number, \"12px\" or \"50%\"");
        var text = e.GetString()!.Trim();
        var percent = text.EndsWith('%');
        // Cuts the unit off before parsing; text with no unit is parsed whole and counts as fixed,
        // like "px".
        var number = percent ? text[..^1] : text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"\"{text}\" is not a length");
        // Percentages are passed on as fractions: "50%" parses to 50 and becomes 0.5, while "12px"
        // stays 12.
        return percent ? Length.Percentage(value / 100f) : Length.FixedValue(value);
    }

    /// <summary>
    /// Insists on the exact count, so the converters can index the result without checking.
    /// </summary>
    private static Length[] Parts(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new FormatException($"expected a list of {count} lengths");
        return e.EnumerateArray().Select(ReadLength).ToArray();
    }
}
