/*
 * Wraps the blocks of a tutorial text box so that callers set text, height and visibility without
 * touching the blocks. The box starts hidden, and SetEnabled switches the container object while
 * taps are registered on the parent block. SceneTutorial adds its tap handler here in tutorial
 * mode and removes it in regular mode.
 */
using Engine;
using Engine.Text;
using Engine.UI;

namespace Tutorial.UI;

/// <summary>A tutorial text box: text steps type their text into it; the runner takes the continue taps on it.</summary>
public class TextContainer : Component
{
    [Designer, Required] private Block _parentBlock = null!;
    [Designer, Required] private Block _containerBlock = null!;
    [Designer, Required] private TextBlock _textBlock = null!;
    // Optional: without it the text keeps its own size.
    [Designer] private TextBlock? _refTextBlock;
    [Designer, Required] private SceneObject _container = null!;

    public TextBlock UIBlock => _textBlock;
    public Block ContainerBlock => _containerBlock;

    public TextInfo TextInfo => _textBlock.TextInfo;

    public float Height
    {
        get => _textBlock.Size.Y.Value;
        // Writes a fixed length into Y only; the width and depth are carried over from the current
        // size.
        set
        {
            var size = _textBlock.Size;
            size.Y = Length.FixedValue(value);
            _textBlock.Size = size;
        }
    }

    public float PreferredHeight => _textBlock.PreferredHeight;

    protected override void Created() => _container.SetActive(false);

    public void SetEnabled(bool enabled) => _container.SetActive(enabled);

    public void SetString(string text)
    {
        _textBlock.Text = text;
        // The reference block's font size is copied again with each new text, so a size it has
        // taken on since the last call is picked up here.
        if (_refTextBlock is not null) _textBlock.FontSize = _refTextBlock.FontSize;
    }

    public void ForceUpdate() => _textBlock.ForceMeshUpdate();

    public void SetMaxVisibleCharactersCount(int count) => _textBlock.MaxVisibleCharacters = count;

    public void AddGestureHandler(Action<Gesture.OnClick> handler) => _parentBlock.AddGestureHandler(handler);

    /// <summary>
    /// Needs a delegate equal to the one added: the same method on the same object matches, a newly
    /// written lambda does not.
    /// </summary>
    public void RemoveGestureHandler(Action<Gesture.OnClick> handler) => _parentBlock.RemoveGestureHandler(handler);
}
