using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>One photo full screen; a tap anywhere on it closes it.</summary>
public sealed class PhotoWindow : Component
{
    [Designer, Required] private Block _photoBlock = null!;

    private Block? _tapArea;
    private bool _openedBeforeStart;

    protected override void Created()
    {
        _tapArea = _photoBlock.ParentBlock;
        if (_tapArea is null) Log.Error("PhotoWindow on {0} needs a photo block inside a block that takes the taps", SceneObject.Path);
        else _tapArea.AddGestureHandler<Gesture.OnClick>(Close);
    }

    // A photo opened in the frame the window first showed stays open.
    protected override void Started()
    {
        if (!_openedBeforeStart) SceneObject.SetActive(false);
    }

    protected override void Destroyed() => _tapArea?.RemoveGestureHandler<Gesture.OnClick>(Close);

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open(Texture? photo)
    {
        _photoBlock.Image = photo;
        _openedBeforeStart = true;
        SceneObject.SetActive(true);
    }

    public void Close(Gesture.OnClick click)
    {
        click.Consume();
        SceneObject.SetActive(false);
    }
}
