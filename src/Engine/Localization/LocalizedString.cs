using System.Globalization;

namespace Engine.Localization;

/// <summary>A reference to one entry of a string table, resolved in the selected locale.</summary>
public readonly record struct LocalizedString(string Table, string Entry)
{
    public bool IsEmpty => string.IsNullOrEmpty(Table) || string.IsNullOrEmpty(Entry);

    /// <summary>The entry's text in the selected locale; a missing entry gives a visible placeholder.</summary>
    public string GetLocalizedString() => Localization.Get(Table, Entry);

    /// <summary>The entry formatted with the arguments (invariant culture). A text that is not a valid
    /// composite format for them is logged and returned as it stands.</summary>
    public string GetLocalizedString(params object?[] args)
    {
        var text = Localization.Get(Table, Entry);
        if (args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error("Localized text {0}/{1} is not a valid format for {2} arguments: \"{3}\"", Table, Entry, args.Length, text);
            return text;
        }
    }

    public override string ToString() => $"{Table}/{Entry}";
}

/// <summary>Where string tables come from (the content loader provides the real one; tests a dictionary).</summary>
public interface IStringTableSource
{
    /// <summary>Locale codes in their authored order.</summary>
    IReadOnlyList<string> Locales { get; }

    bool TryGet(string locale, string table, string entry, out string text);
}

/// <summary>The localized string tables with one selected locale.</summary>
public static class Localization
{
    private static IStringTableSource Tables => EngineState.Current.StringTables;
    private static HashSet<string> ReportedMissing => EngineState.Current.ReportedMissingTexts;

    public static IStringTableSource Source
    {
        get => Tables;
        set
        {
            EngineState.Current.StringTables = value;
            SelectedLocale = value.Locales.Count > 0 ? value.Locales[0] : null;
            lock (ReportedMissing) ReportedMissing.Clear();
        }
    }

    public static IReadOnlyList<string> AvailableLocales => Tables.Locales;

    public static string? SelectedLocale { get => EngineState.Current.SelectedLocale; private set => EngineState.Current.SelectedLocale = value; }

    public static void SelectLocale(string locale)
    {
        if (!Tables.Locales.Contains(locale))
        {
            Log.Error("Locale {0} is not available", locale);
            return;
        }
        SelectedLocale = locale;
    }

    /// <summary>The entry's text; a missing one shows "[table/entry]" and logs one error per entry.</summary>
    public static string Get(string table, string entry)
    {
        if (SelectedLocale is not null && Tables.TryGet(SelectedLocale, table, entry, out var text)) return text;
        var key = $"{SelectedLocale}:{table}/{entry}";
        bool first;
        lock (ReportedMissing) first = ReportedMissing.Add(key);
        if (first) Log.Error("Missing localized entry {0}/{1} in locale {2}", table, entry, SelectedLocale ?? "<none>");
        return $"[{table}/{entry}]";
    }
}

/// <summary>No tables and no locale: what a fresh process has until the content's tables are installed.</summary>
internal sealed class EmptyStringTables : IStringTableSource
{
    public static readonly EmptyStringTables Instance = new();

    public IReadOnlyList<string> Locales => Array.Empty<string>();

    public bool TryGet(string locale, string table, string entry, out string text)
    {
        text = "";
        return false;
    }
}

/// <summary>An in-memory string table source: tests and tools fill it directly.</summary>
public sealed class DictionaryStringTables : IStringTableSource
{
    private readonly List<string> _locales = new();
    private readonly Dictionary<(string, string, string), string> _entries = new();

    public IReadOnlyList<string> Locales => _locales;

    public DictionaryStringTables Add(string locale, string table, string entry, string text)
    {
        if (!_locales.Contains(locale)) _locales.Add(locale);
        _entries[(locale, table, entry)] = text;
        return this;
    }

    public bool TryGet(string locale, string table, string entry, out string text) =>
        _entries.TryGetValue((locale, table, entry), out text!);
}
