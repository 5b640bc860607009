/*
 * Converts between bytes and hex text for the save tests, ignoring spaces and commas that group
 * the digits.
 */
namespace Game.Tests.Save;

internal static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal));

    /// <summary>
    /// Lower case matters: ReplaceFirst compares digits ordinally.
    /// </summary>
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    /// <summary>Repeats one byte: "c0" x 3 = "c0c0c0".</summary>
    public static string Times(string b, int count) => string.Concat(Enumerable.Repeat(b, count));
}
