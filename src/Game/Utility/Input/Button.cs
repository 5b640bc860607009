using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Utility.Audio;
using Utility;

namespace Input;

/// <summary>
/// A tappable control: turns the block's gestures into plain events, scales the object down while pressed
/// and back up after, and plays the click sound on a tap.
/// </summary>
public class Button : Component
{
    [Designer] private float _endScale = 0.9f;
    [Designer] private float _duration = 0.35f;
    [Designer] private Ease _anim = Ease.OutBounce;
    [Designer] private bool _isUseSound = true;

    private Block? _uiBlock;
    private Interactable? _interactableComponent;
    private Tween? _buttonTween;

    private readonly Action<Gesture.OnClick> _onClick;
    private readonly Action<Gesture.OnPress> _onPress;
    private readonly Action<Gesture.OnRelease> _onRelease;
    private readonly Action<Gesture.OnCancel> _onCancel;
    private bool _handlersAdded;

    public Button()
    {
        _onClick = g => HandleClicked(g);
        _onPress = _ => HandlePressed();
        _onRelease = _ => HandleReleased();
        _onCancel = _ => HandleReleased();
    }

    public event Action? OnClicked;
    public event Action? OnPressed;
    public event Action? OnReleased;

    public Block? UIBlock => _uiBlock;

    protected override void Created()
    {
        _uiBlock = GetComponent<Block>();
        _interactableComponent = GetComponent<Interactable>();
    }

    protected override void Activated()
    {
        if (_uiBlock is null || _handlersAdded) return;
        _uiBlock.AddGestureHandler(_onClick);
        _uiBlock.AddGestureHandler(_onPress);
        _uiBlock.AddGestureHandler(_onRelease);
        _uiBlock.AddGestureHandler(_onCancel);
        _handlersAdded = true;
    }

    protected override void Deactivated()
    {
        RemoveHandlers();
        // A press that ends with the object going away must not leave the button at its pressed scale.
        if (_anim != Ease.Unset)
        {
            _buttonTween?.Kill();
            _buttonTween = null;
            SceneObject.LocalScale = Vector3.One;
        }
    }

    protected override void Destroyed()
    {
        RemoveHandlers();
        _buttonTween?.Kill();
        _buttonTween = null;
    }

    private void RemoveHandlers()
    {
        if (_uiBlock is null || !_handlersAdded) return;
        _uiBlock.RemoveGestureHandler(_onClick);
        _uiBlock.RemoveGestureHandler(_onPress);
        _uiBlock.RemoveGestureHandler(_onRelease);
        _uiBlock.RemoveGestureHandler(_onCancel);
        _handlersAdded = false;
    }

    /// <summary>Switches all gestures of the button on or off; nothing without an interactable.</summary>
    public void SetEnabled(bool enabled)
    {
        if (_interactableComponent is not null) _interactableComponent.Enabled = enabled;
    }

    /// <summary>Shows or hides the button's object.</summary>
    public virtual void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Raises <see cref="OnClicked"/> only, without the sound.</summary>
    public void Click() => GameEvents.Raise(OnClicked, "Button.OnClicked");

    /// <summary>A tap: subscribers first, then the click sound.</summary>
    protected virtual void HandleClicked(Gesture.OnClick gesture)
    {
        GameEvents.Raise(OnClicked, "Button.OnClicked");
        if (_isUseSound) AudioSystem.PlayClickSound();
    }

    private void HandlePressed()
    {
        GameEvents.Raise(OnPressed, "Button.OnPressed");
        TweenScaleTo(_endScale);
    }

    private void HandleReleased()
    {
        GameEvents.Raise(OnReleased, "Button.OnReleased");
        TweenScaleTo(1f);
    }

    private void TweenScaleTo(float scale)
    {
        if (_anim == Ease.Unset) return;
        _buttonTween?.Kill();
        _buttonTween = SceneObject.TweenScale(scale, _duration).SetEase(_anim);
    }
}
