/*
 * Builds a small headless scene around one text field, so that tests can type, place the cursor
 * and read the result without a window. The constructor swaps in a font with fixed metrics, wires
 * the templates and optional parts to the field, puts the tree into a host's world and steps once.
 * Type then changes the text and refreshes the layout, and At turns a character index and a side
 * into a position in that layout. Dispose puts the earlier default font back, so nested fixtures
 * have to be disposed in reverse order.
 */
using Engine;
using Engine.Text;
using Engine.UI;
using Utility;

namespace Game.Tests.TextEntry;

/// <summary>
/// A text field on a 1000x200 text block with the fixed metrics of <see cref="TextFixture"/>, a 4 px wide
/// cursor template, a highlight template and a placeholder. Optionally a selector and a keyboard input, or
/// a top-aligned vertical scroller of the given view height around a block as tall as its text, with a
/// scrollbar visual.
/// </summary>
public sealed class FieldFixture : IDisposable
{
    private readonly Font _previousDefault;

    public FieldFixture(bool withPlaceholder = true, bool withInput = false,
        string name = "field", HeadlessHost? host = null, float scrollViewHeight = 0)
    {
        _previousDefault = Font.Default;
        Font.Default = TextFixture.FixedFont;
        // With a host passed in, its creator keeps ownership: this fixture only adds its objects
        // to the running world, and Dispose leaves the host alive.
        OwnsHost = host == null;
        Host = host ?? new HeadlessHost();

        var cursorTemplate = new SceneObject("cursor");
        cursorTemplate.AddComponent<Block>().Size = Length3.FixedValue(4, 10);
        var highlightTemplate = new SceneObject("highlight");
        highlightTemplate.AddComponent<Block>();

        SceneObject? view = null;
        if (scrollViewHeight > 0)
        {
            view = new SceneObject(name + " view");
            var viewBlock = view.AddComponent<Block>();
            viewBlock.Size = Length3.FixedValue(TextFixture.WIDTH, scrollViewHeight);
            viewBlock.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
            Scrollbar = new SceneObject(name + " scrollbar").AddComponent<Block>();
            Scroller = view.AddComponent<Scroller>().With("_scrollbar", Scrollbar);
        }

        Root = new SceneObject(name, view);
        Block = Root.AddComponent<TextBlock>();
        Block.Size = Length3.FixedValue(TextFixture.WIDTH, TextFixture.HEIGHT);
        Block.FontSize = 20;
        if (view != null) Block.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        Root.AddComponent<Interactable>();
        // Members are addressed by string, so renaming one in the component has to be repeated
        // here; the compiler does not notice a mismatch.
        Field = Root.AddComponent<TextField>()
            .With("textBlock", Block)
            .With("cursorPrefab", cursorTemplate.GetComponent<Block>())
            .With("highlightPrefab", highlightTemplate.GetComponent<Block>())
            .With("scroller", Scroller);

        if (withPlaceholder)
        {
            var placeholderObject = new SceneObject("placeholder", Root);
            Placeholder = placeholderObject.AddComponent<TextBlock>();
            Placeholder.Text = "Your name";
            Field.With("placeHolderText", Placeholder);
        }

        if (withInput)
        {
            Selector = Root.AddComponent<TextFieldSelector>().With("inputField", Field);
            Input = Root.AddComponent<TextFieldMobileInput>().With("inputField", Field).With("selector", Selector);
        }

        var top = view ?? Root;
        if (OwnsHost) Host.World.LoadScene(Scrollbar == null ? [top] : [top, Scrollbar.SceneObject]);
        else Host.World.AddToScene(top);
        // The field can only initialize once its block has been laid out, and this step supplies
        // that first layout.
        Host.Step();
    }

    public bool OwnsHost { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public TextBlock Block { get; }
    public TextField Field { get; }
    public TextBlock? Placeholder { get; }
    public TextFieldSelector? Selector { get; }
    public TextFieldMobileInput? Input { get; }
    public Scroller? Scroller { get; }
    public Block? Scrollbar { get; }

    public TextPosition At(int index, bool right) => TextPosition.Create(Block, index, right);

    /// <summary>Sets the text and lets the field initialize and take the new layout.</summary>
    public void Type(string text)
    {
        Field.Text = text;
        Field.EnsureInitialized();
        // Rebuilds the mesh at once, so positions made by At in the same frame refer to the new
        // text and not to the previous one.
        Block.ForceMeshUpdate();
    }

    public bool CursorShown => Field.CursorVisual is { BodyEnabled: true };

    public void Dispose()
    {
        if (OwnsHost) Host.Dispose();
        Font.Default = _previousDefault;
    }
}
