using MessagePack;

namespace Formatters;

/// <summary>Reading steps shared by the save formatters.</summary>
internal static class SaveReading
{
    /// <summary>
    /// Skips one element whole, whatever it holds. Iterative, so a damaged file of deeply nested arrays
    /// cannot exhaust the stack.
    /// </summary>
    public static void SkipElement(ref MessagePackReader reader)
    {
        long pending = 1;
        while (pending > 0)
        {
            pending--;
            switch (reader.NextMessagePackType)
            {
                case MessagePackType.Array:
                    pending += reader.ReadArrayHeader();
                    break;
                case MessagePackType.Map:
                    pending += 2L * reader.ReadMapHeader();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
    }
}
