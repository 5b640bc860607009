/*
 * Loads the localized texts of a content folder into memory and answers lookups by locale, table
 * and entry name. All disk reading happens in the constructor: the locale list comes first, then
 * each table folder, whose files are kept only when their name matches a listed locale. Faulty
 * content is reported and passed over, so a partly broken folder still gives a source with the
 * texts that could be read. Install builds such a source and makes it the one the game uses.
 */
using System.Text.Json;
using Engine.Localization;

namespace Engine.Content;

/// <summary>
/// String tables from the content folder: "Localization/locales.json" lists the locales in order
/// (<c>{ "locales": ["en"] }</c>); each table is a folder "Localization/&lt;Table&gt;/" with one file per locale,
/// "&lt;locale&gt;.json", mapping entry names to texts. Faults are reported with the file.
/// </summary>
public sealed class FileStringTables : IStringTableSource
{
    public const string FOLDER = "Localization";
    public const string LOCALES_FILE = "locales.json";

    /// <summary>The table that texts shared by the whole game live in.</summary>
    public const string DEFAULT_TABLE = "Default";

    private readonly List<string> _locales = new();
    private readonly List<string> _tables = new();
    /// <summary>
    /// Holds one dictionary per accepted file; a pair without a file has no key here, while a file
    /// that failed to parse has an empty dictionary.
    /// </summary>
    private readonly Dictionary<(string Locale, string Table), Dictionary<string, string>> _entries = new();

    public FileStringTables(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, FOLDER);
        // Must run before the table loop, which checks file names against _locales; with an empty
        // list, each table file is reported and skipped.
        ReadLocales(Path.Combine(folder, LOCALES_FILE));
        if (!Directory.Exists(folder)) return;
        var tableFolders = Directory.GetDirectories(folder).Select(Path.GetFileName).OfType<string>().ToList();
        // The file system promises no order, so the ordinal sort keeps Tables the same on each
        // machine.
        tableFolders.Sort(StringComparer.Ordinal);
        foreach (var table in tableFolders)
        {
            // Added before its files are looked at, so a folder with no usable file is still
            // listed in Tables.
            _tables.Add(table);
            var files = Directory.GetFiles(Path.Combine(folder, table), "*.json").ToList();
            files.Sort(StringComparer.Ordinal);
            foreach (var file in files)
            {
                // The file name alone decides the locale: "Localization/Default/en.json" fills the
                // key ("en", "Default").
                var locale = Path.GetFileNameWithoutExtension(file);
                var relative = $"{FOLDER}/{table}/{Path.GetFileName(file)}";
                if (!_locales.Contains(locale))
                {
                    ContentDiagnostics.Report(relative, "", $"the locale \"{locale}\" is not listed in {FOLDER}/{LOCALES_FILE}");
                    continue;
                }
                _entries[(locale, table)] = ReadTable(file, relative);
            }
        }
    }

    /// <summary>Reads the tables of the content folder and makes them the game's string tables.</summary>
    public static FileStringTables Install(string? contentRoot = null)
    {
        var tables = new FileStringTables(contentRoot ?? Assets.Root);
        // Reached only once the constructor has returned, so an exception while reading leaves the
        // previous source in place.
        Localization.Localization.Source = tables;
        return tables;
    }

    public IReadOnlyList<string> Locales => _locales;
    public IReadOnlyList<string> Tables => _tables;

    /// <summary>
    /// Looks in the given locale only, without falling back to another; on a miss the text is ""
    /// and the result false.
    /// </summary>
    public bool TryGet(string locale, string table, string entry, out string text)
    {
        if (_entries.TryGetValue((locale, table), out var entries) && entries.TryGetValue(entry, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The entries of one table in one locale (empty when the file is missing).</summary>
    public IReadOnlyDictionary<string, string> Entries(string locale, string table) =>
        _entries.TryGetValue((locale, table), out var e) ? e : new Dictionary<string, string>();

    private void ReadLocales(string path)
    {
        var relative = $"{FOLDER}/{LOCALES_FILE}";
        if (!File.Exists(path))
        {
            ContentDiagnostics.Report(relative, "", "does not exist: no locale is available");
            return;
        }
        using var doc = ContentJson.Parse(File.ReadAllText(path), relative);
        if (doc is null) return;
        if (!doc.RootElement.TryGetProperty("locales", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            ContentDiagnostics.Report(relative, "", "needs a \"locales\" list");
            return;
        }
        foreach (var item in list.EnumerateArray())
        {
            // Blank names and non-strings are reported, but a repeated name is dropped silently
            // and keeps its first place: ["en", "de", "en"] gives en, de.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                ContentDiagnostics.Report(relative, "", $"{item.GetRawText()} is not a locale name");
            else if (!_locales.Contains(item.GetString()!)) _locales.Add(item.GetString()!);
        }
    }

    private static Dictionary<string, string> ReadTable(string file, string relative)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = ContentJson.Parse(File.ReadAllText(file), relative);
        if (doc is null) return result;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            ContentDiagnostics.Report(relative, "", "a string table must map entry names to texts");
            return result;
        }
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            // TryAdd leaves the first text standing when a name is repeated: {"a": "x", "a": "y"}
            // keeps "x" and reports "a".
            if (entry.Value.ValueKind != JsonValueKind.String) ContentDiagnostics.Report(relative, entry.Name, "the text must be a string");
            else if (!result.TryAdd(entry.Name, entry.Value.GetString()!)) ContentDiagnostics.Report(relative, entry.Name, "the entry is given twice");
        }
        return result;
    }
}
