using Engine;

namespace VisualCheck;

/// <summary>
/// One page of the visual check screen. Every non-abstract class implementing this in the tool, with a
/// parameterless constructor, becomes a page; add a file under Sections/ to add one.
/// </summary>
public interface IVisualCheckSection
{
    /// <summary>The page's name: shown in the window title and accepted by --section.</summary>
    string Title { get; }

    /// <summary>Pages are listed by order, then by title.</summary>
    int Order => 0;

    /// <summary>Builds the page's objects under <paramref name="root"/>; the page is shown while the root is active.</summary>
    void Build(SceneObject root);
}
