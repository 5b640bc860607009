using Engine;
using Engine.Localization;

namespace Utility.Output;

/// <summary>Looks up the localized text of a numbered output message, checking the number against the list.</summary>
public static class OutputTexts
{
    public const string OUT_OF_RANGE = "{0} is out of range";

    /// <summary>
    /// The entry's text in the selected locale, formatted with the arguments when there are any (a text
    /// that is not a valid format for them is logged and shown as it stands). False, with the
    /// out-of-range log line, when 0 &lt;= number &lt; count does not hold.
    /// </summary>
    public static bool TryGet(IReadOnlyList<LocalizedString>? list, int number, out string text, params string[] args)
    {
        if (list is null || number < 0 || number >= list.Count)
        {
            Log.Error(OUT_OF_RANGE, number);
            text = "";
            return false;
        }
        text = args.Length > 0 ? list[number].GetLocalizedString(args) : list[number].GetLocalizedString();
        return true;
    }
}
