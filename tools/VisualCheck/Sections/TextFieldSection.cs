/*
 * Assembles an editable text field out of blocks and helper components and mirrors its state on
 * screen and in the log. The text object holds the TextField, while the surrounding box holds the
 * selector and the mobile input, which both refer back to that field. PointerFeed on the root
 * delivers the clicks that start an entry. From there the components work through events: a text
 * change updates the echo line, and gaining or losing the focus updates the status line.
 */
using Engine;
using Engine.Text;
using Engine.UI;
using Utility;

namespace VisualCheck.Sections;

/// <summary>
/// A nickname field to click and type into: the first click selects all, a quick second click selects a
/// word, drags select, the keyboard types, deletes, moves (Shift selects), Ctrl+A, Ctrl+V; Enter or Escape
/// ends the entry. The line below shows what the field holds, and the log says it too.
/// </summary>
public sealed class TextFieldSection : IVisualCheckSection
{
    public string Title => "Text field";
    public int Order => 20;

    public void Build(SceneObject root)
    {
        // Without it, mouse and touches would not reach the box, as this page adds no
        // InputManager.
        root.AddComponent<PointerFeed>();
        var screen = root.AddComponent<Block>();
        screen.Size = Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight);
        screen.Color = new Color(0.96f, 0.95f, 0.97f);
        screen.AutoLayout = new AutoLayout(Axis.Y, spacing: 40, alignment: 1);
        screen.Padding = Padding.All(60);

        Text(root, "Title", "Text field", 64, 90);
        Text(root, "Hint", "Click the box and type a nickname.", 36, 60);

        var templates = new SceneObject("Templates", root);
        // The cursor and highlight below are prefabs for the field; an inactive parent keeps the
        // templates themselves off the screen.
        templates.SetActive(false);
        var cursor = new SceneObject("Cursor", templates).AddComponent<Block>();
        cursor.Size = Length3.FixedValue(4, 40);
        cursor.Color = new Color(0.15f, 0.1f, 0.3f);
        var highlight = new SceneObject("Highlight", templates).AddComponent<Block>();
        highlight.Color = new Color(0.45f, 0.6f, 1f, 0.45f);

        var boxObject = new SceneObject("Box", root);
        var box = boxObject.AddComponent<Block>();
        box.Size = Length3.FixedValue(900, 140);
        box.Color = Color.White;
        box.CornerRadius = 24;
        box.Border = new Border(4, new Color(0.9f, 0.15f, 0.35f));
        // Sits on the box and not on the text, so the whole 900 by 140 area can be clicked,
        // including the part around the letters.
        boxObject.AddComponent<Interactable>();

        var textObject = new SceneObject("Text", boxObject);
        var text = textObject.AddComponent<TextBlock>();
        text.Size = Length3.FixedValue(840, 80);
        text.FontSize = 48;
        // Keeps a long entry on a single line, in keeping with allowNewlines being false below.
        text.Wrap = false;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Color = new Color(0.1f, 0.1f, 0.15f);

        var placeholderObject = new SceneObject("Placeholder", boxObject);
        var placeholder = placeholderObject.AddComponent<TextBlock>();
        // Same size, font size and vertical alignment as the text block, so the hint stands where
        // the typed text will appear.
        placeholder.Size = Length3.FixedValue(840, 80);
        placeholder.FontSize = 48;
        placeholder.VerticalAlignment = VerticalTextAlignment.Middle;
        placeholder.Color = new Color(0.6f, 0.6f, 0.65f);
        placeholder.Text = "Nickname";

        // The fields are set by name, so these strings must follow any renaming in the components.
        var field = textObject.AddComponent<TextField>()
            .With("textBlock", text)
            .With("placeHolderText", placeholder)
            .With("cursorPrefab", cursor)
            .With("highlightPrefab", highlight);
        var selector = boxObject.AddComponent<TextFieldSelector>()
            .With("inputField", field)
            .With("uiBlock", box);
        boxObject.AddComponent<TextFieldMobileInput>()
            .With("inputField", field)
            .With("selector", selector)
            .With("allowNewlines", false);

        // Both lines start empty and are filled by the handlers below, so the echo shows nothing
        // until the first change of the text.
        var echo = Text(root, "Echo", "", 36, 60);
        var status = Text(root, "Status", "", 30, 50);
        // The log lines let the typing check read the field from outside the window.
        field.OnTextChanged += () =>
        {
            echo.Text = "Text: \"" + field.Text + "\"";
            Log.Info("Text field holds \"{0}\"", field.Text);
        };
        selector.OnFocused += () =>
        {
            status.Text = "focused";
            Log.Info("Text field focused");
        };
        selector.OnFocusLost += () =>
        {
            status.Text = "focus lost";
            Log.Info("Text field lost the focus");
        };
    }

    /// <summary>
    /// Takes the full width the parent offers and a fixed height, so the root's vertical layout can
    /// stack these lines around the box.
    /// </summary>
    private static TextBlock Text(SceneObject parent, string name, string value, float size, float height)
    {
        var block = new SceneObject(name, parent).AddComponent<TextBlock>();
        block.Size = new Length3(Length.Percentage(1), Length.FixedValue(height));
        block.FontSize = size;
        block.Text = value;
        return block;
    }
}
