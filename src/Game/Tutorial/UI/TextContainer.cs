/*
 * Forwards text, height and visibility calls to its designer-assigned blocks, where a missing
 * block makes setters do nothing and getters return null or zero; _container is what is shown and
 * hidden, while taps are taken on _parentBlock.
 */
using Engine;
using Engine.Text;
using Engine.UI;

namespace Tutorial.UI;

/// <summary>A tutorial text box: text steps type their text into it; the runner takes the continue taps on it.</summary>
public class TextContainer : Component
{
    [Designer] private Block? _parentBlock;
    [Designer] private Block? _containerBlock;
    [Designer] private TextBlock? _textBlock;
    [Designer] private TextBlock? _refTextBlock;
    [Designer] private SceneObject? _container;

    public TextBlock? UIBlock => _textBlock;
    public Block? ContainerBlock => _containerBlock;

    public TextInfo? TextInfo => _textBlock?.TextInfo;

    /// <summary>
    /// Fixed height of the text block. The size is read, changed in Y and written back, so X and Z
    /// stay as they are.
    /// </summary>
    public float Height
    {
        get => _textBlock?.Size.Y.Value ?? 0;
        set
        {
            if (_textBlock is null) return;
            var size = _textBlock.Size;
            size.Y = Length.FixedValue(value);
            _textBlock.Size = size;
        }
    }

    public float PreferredHeight => _textBlock?.PreferredHeight ?? 0;

    protected override void Created() => _container?.SetActive(false);

    public void SetEnabled(bool enabled) => _container?.SetActive(enabled);

    public void SetString(string text)
    {
        if (_textBlock is null) return;
        _textBlock.Text = text;
        // Copies the reference block's current size on each new text; without a reference block
        // the text keeps its own font size.
        if (_refTextBlock is not null) _textBlock.FontSize = _refTextBlock.FontSize;
    }

    public void ForceUpdate() => _textBlock?.ForceMeshUpdate();

    public void SetMaxVisibleCharactersCount(int count)
    {
        if (_textBlock is not null) _textBlock.MaxVisibleCharacters = count;
    }

    public void AddGestureHandler(Action<Gesture.OnClick> handler) => _parentBlock?.AddGestureHandler(handler);

    public void RemoveGestureHandler(Action<Gesture.OnClick> handler) => _parentBlock?.RemoveGestureHandler(handler);
}
