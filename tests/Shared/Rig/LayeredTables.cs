using Engine.Localization;

namespace Heartline.Tests.Shared;

/// <summary>
/// A layer of texts over other string tables (a test's or a check page's own over the game's): an entry is
/// looked up in the first, then in the rest. The locales are the rest's, or the first's where the rest has none.
/// </summary>
internal sealed class LayeredTables(IStringTableSource first, IStringTableSource rest) : IStringTableSource
{
    public IReadOnlyList<string> Locales => rest.Locales.Count > 0 ? rest.Locales : first.Locales;

    public bool TryGet(string locale, string table, string entry, out string text) =>
        first.TryGet(locale, table, entry, out text) || rest.TryGet(locale, table, entry, out text);

    /// <summary>Puts the texts over the string tables in place now, keeping the selected locale where the result has it.</summary>
    public static void InstallOver(IStringTableSource texts)
    {
        var locale = Localization.SelectedLocale;
        Localization.Source = new LayeredTables(texts, Localization.Source);
        if (locale is not null && Localization.AvailableLocales.Contains(locale)) Localization.SelectLocale(locale);
    }
}
