namespace Engine.UI;

/// <summary>Controls a running animation. The default handle controls nothing.</summary>
public readonly struct AnimationHandle
{
    private readonly UIAnimation.Running? _running;

    internal AnimationHandle(UIAnimation.Running running) => _running = running;

    public bool IsRunning => _running is { IsDone: false };

    /// <summary>Brings the animation to its final state (progress 1) and stops it; nothing once stopped.</summary>
    public void Complete() => _running?.Finish(deliverFinal: true);

    /// <summary>Stops the animation where it stands; the final value is never delivered.</summary>
    public void Cancel() => _running?.Finish(deliverFinal: false);
}
