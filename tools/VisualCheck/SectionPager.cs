/*
 * Builds every page up front under its own inactive root, then switches between them by toggling
 * those roots. Setup fills the list and shows the first page; after that EveryFrame turns key
 * presses into Show calls. Until Setup has run the list is empty and Show does nothing.
 */
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace VisualCheck;

/// <summary>Shows one page at a time; Page Down and Page Up step through them.</summary>
public sealed class SectionPager : Component
{
    private readonly List<(IVisualCheckSection Section, SceneObject Root)> _pages = new();
    private DesktopHost? _host;
    private int _current;

    public void Setup(DesktopHost host, IReadOnlyList<IVisualCheckSection> sections, int first)
    {
        _host = host;
        foreach (var section in sections)
        {
            var root = new SceneObject(section.Title, SceneObject);
            // Deactivated before Build, so the page's objects stay inactive until Show picks the
            // page.
            root.SetActive(false);
            try
            {
                section.Build(root);
            }
            catch (Exception e)
            {
                // A page that fails to build is logged and still added, which keeps page numbers
                // in step with the sections list.
                Log.Exception(e, "visual check page " + section.Title);
            }
            _pages.Add((section, root));
        }
        Show(first);
    }

    private void Show(int index)
    {
        if (_pages.Count == 0) return;
        // Wraps at both ends. The extra addition is needed because % keeps the sign: with 5 pages,
        // -1 gives 4 and 5 gives 0.
        _current = (index % _pages.Count + _pages.Count) % _pages.Count;
        for (var i = 0; i < _pages.Count; i++)
            if (i != _current) _pages[i].Root.SetActive(false);
        _pages[_current].Root.SetActive(true);
        if (_host is not null)
            _host.Window.Title = $"Heartline visual check: {_pages[_current].Section.Title} ({_current + 1}/{_pages.Count})";
    }

    protected override void EveryFrame()
    {
        // Every press counts, also several within one long frame.
        foreach (var stroke in Keyboard.Strokes)
        {
            if (stroke.Key == Key.PageDown) Show(_current + 1);
            else if (stroke.Key == Key.PageUp) Show(_current - 1);
        }
    }
}
