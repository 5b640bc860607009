using Engine;
using Engine.Text;
using Engine.UI;
using Utility;

namespace Game.Tests.TextEntry;

/// <summary>
/// A text field on a 1000x200 text block with the fixed metrics of <see cref="TextFixture"/>, a 4 px wide
/// cursor template, a highlight template and a placeholder. Optionally a selector and a keyboard input.
/// </summary>
public sealed class FieldFixture : IDisposable
{
    private readonly Font _previousDefault;

    public FieldFixture(bool withPlaceholder = true, bool withCursor = true, bool withInput = false,
        string name = "field", HeadlessHost? host = null)
    {
        _previousDefault = Font.Default;
        Font.Default = TextFixture.FixedFont;
        OwnsHost = host == null;
        Host = host ?? new HeadlessHost();

        var cursorTemplate = new SceneObject("cursor");
        cursorTemplate.AddComponent<Block>().Size = Length3.FixedValue(4, 10);
        var highlightTemplate = new SceneObject("highlight");
        highlightTemplate.AddComponent<Block>();

        Root = new SceneObject(name);
        Block = Root.AddComponent<TextBlock>();
        Block.Size = Length3.FixedValue(TextFixture.WIDTH, TextFixture.HEIGHT);
        Block.FontSize = 20;
        Root.AddComponent<Interactable>();
        Field = Root.AddComponent<TextField>()
            .With("textBlock", Block)
            .With("cursorPrefab", withCursor ? cursorTemplate.GetComponent<Block>() : null)
            .With("highlightPrefab", highlightTemplate.GetComponent<Block>());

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

        if (OwnsHost) Host.World.LoadScene([Root]);
        else Host.World.AddToScene(Root);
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

    public TextPosition At(int index, bool right) => TextPosition.Create(Block, index, right);

    /// <summary>Sets the text and lets the field initialize and take the new layout.</summary>
    public void Type(string text)
    {
        Field.Text = text;
        Field.EnsureInitialized();
        Block.ForceMeshUpdate();
    }

    public bool CursorShown => Field.CursorVisual is { BodyEnabled: true };

    public void Dispose()
    {
        if (OwnsHost) Host.Dispose();
        Font.Default = _previousDefault;
    }
}
