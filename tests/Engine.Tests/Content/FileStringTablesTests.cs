/*
 * Checks string tables read from a Localization folder, with a subfolder per table and a JSON file
 * per locale, and the lookups made through the selected locale. TempContent holds the files, and
 * Collect runs a load so that the problems it finds end up in Report. The first test installs the
 * tables because its lookups go through the static Localization class; the second only builds them
 * and reads the report.
 */
using Engine.Content;
using Engine.Localization;

namespace Engine.Tests.Content;

public sealed class FileStringTablesTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Tables_per_locale_are_read_in_the_authored_locale_order_and_looked_up_by_entry()
    {
        _content.Write("Localization/locales.json", """{ "locales": ["fr", "en"] }""")
            .Write("Localization/Menu/en.json", """{ "start": "Start", "quit": "Quit", }""")
            .Write("Localization/Menu/fr.json", """{ "start": "Commencer" }""")
            .Write("Localization/Chat/en.json", """{ "hello": "Hi {0}" }""");

        var tables = _content.Collect(() => FileStringTables.Install(_content.Root));

        // A clean report also shows that the trailing comma in Menu/en.json is accepted.
        Assert.True(_content.Report.IsClean, _content.Report.ToString());
        Assert.Equal(["fr", "en"], Localization.Localization.AvailableLocales);
        // Tables come in name order although Menu was written first, while the locales above keep
        // the order of locales.json.
        Assert.Equal(["Chat", "Menu"], tables.Tables);
        // Nothing was selected yet, so the first listed locale applies.
        Assert.Equal("fr", Localization.Localization.SelectedLocale);
        Assert.Equal("Commencer", new LocalizedString("Menu", "start").GetLocalizedString());
        Localization.Localization.SelectLocale("en");
        Assert.Equal("Quit", Localization.Localization.Get("Menu", "quit"));
        Assert.Equal("Hi Ann", new LocalizedString("Chat", "hello").GetLocalizedString("Ann"));

        using var log = new LogCapture();
        Assert.Equal("[Menu/missing]", Localization.Localization.Get("Menu", "missing"));
        Assert.Equal("[Menu/missing]", Localization.Localization.Get("Menu", "missing"));
        // The missing entry was looked up twice but is logged once.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Unlisted_locales_doubled_entries_and_a_missing_list_are_reported()
    {
        _content.Write("Localization/Menu/en.json", """{ "start": "Start", "start": "Again", "n": 3 }""");
        var tables = _content.Collect(() => new FileStringTables(_content.Root));
        // Without locales.json there is no locale, but the table files are still checked.
        Assert.Empty(tables.Locales);

        _content.Write("Localization/locales.json", """{ "locales": ["en"] }""").Write("Localization/Menu/de.json", "{}");
        _content.Collect(() => new FileStringTables(_content.Root));

        // The report keeps the problems of both loads, so the missing list from the first is still
        // found here.
        var problems = _content.Report.Problems.Select(p => p.ToString()).ToList();
        Assert.Contains("Localization/locales.json: does not exist: no locale is available", problems);
        Assert.Contains("Localization/Menu/en.json: start: the entry is given twice", problems);
        Assert.Contains("Localization/Menu/en.json: n: the text must be a string", problems);
        Assert.Contains("Localization/Menu/de.json: the locale \"de\" is not listed in Localization/locales.json", problems);
    }
}
