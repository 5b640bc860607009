namespace VisualCheck;

/// <summary>Finds the visual check pages in this assembly, in page order.</summary>
public static class SectionCatalog
{
    public static IReadOnlyList<IVisualCheckSection> All() =>
        typeof(SectionCatalog).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IVisualCheckSection).IsAssignableFrom(t)
                && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IVisualCheckSection)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order)
            .ThenBy(s => s.Title, StringComparer.Ordinal)
            .ToList();

    /// <summary>The page named (case-insensitive) or numbered from 1 by <paramref name="key"/>; -1 when none.</summary>
    public static int IndexOf(IReadOnlyList<IVisualCheckSection> sections, string key)
    {
        for (var i = 0; i < sections.Count; i++)
            if (string.Equals(sections[i].Title, key, StringComparison.OrdinalIgnoreCase)) return i;
        return int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && n >= 1 && n <= sections.Count ? n - 1 : -1;
    }
}
