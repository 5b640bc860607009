using Engine.Localization;

namespace Game.Tests;

/// <summary>A test's own texts over the string tables of content/: an entry is looked up in the first, then the rest.</summary>
internal sealed class LayeredTables(IStringTableSource first, IStringTableSource rest) : IStringTableSource
{
    public IReadOnlyList<string> Locales => rest.Locales.Count > 0 ? rest.Locales : first.Locales;

    public bool TryGet(string locale, string table, string entry, out string text) =>
        first.TryGet(locale, table, entry, out text) || rest.TryGet(locale, table, entry, out text);
}
