using Engine;
using Engine.Content;
using Utility;
using Utility.Analytics;
using Utility.Save;

namespace Tutorial;

/// <summary>
/// One tutorial step: enabled by the runner, told about taps on the bottom text box while it runs, and
/// ended exactly once, with or without waiting for a further tap; disabled when the runner moves on.
/// </summary>
public abstract class BaseTutorialNode : GraphNode
{
    public event Action<bool>? OnEnd;

    [Designer] private string? _stepName;
#pragma warning disable CS0169 // The port fields only declare the ports.
    [InputPort] private int _inputs;
    [OutputPort] private int _outputs;
#pragma warning restore CS0169
    [Designer] private DesignerAction? _loadAction;

    private bool _isOver;

    public bool IsOver => _isOver;

    public string? StepName => _stepName;

    /// <summary>The position in the graph's node list; -1 outside it.</summary>
    public int Index => Graph?.IndexOf(this) ?? -1;

    /// <summary>The step on the first connection of "_outputs"; none without one.</summary>
    public BaseTutorialNode? NextNode => GetOutputPort(Utils.OUTPUTS)?.Connection?.Node as BaseTutorialNode;

    public T? GetPreviousNode<T>() where T : BaseTutorialNode => GetInputPort(Utils.INPUTS)?.Connection?.Node as T;

    public virtual void Enable() => ResetOver();

    /// <summary>Marks the step as running again (steps whose Enable starts nothing else).</summary>
    protected void ResetOver() => _isOver = false;

    /// <summary>The player tapped the bottom text box while the step runs.</summary>
    public virtual void Break()
    {
    }

    public virtual void Disable() => SendStepEvent();

    /// <summary>What this step hands to the next one.</summary>
    public virtual T? GetOutputValue<T>() where T : class => null;

    public virtual void End(bool isTapRequired)
    {
        _isOver = true;
        GameEvents.Raise(OnEnd, isTapRequired, "BaseTutorialNode.OnEnd");
    }

    /// <summary>Runs the step's load action (entering it at start-up only).</summary>
    public void Load() => _loadAction?.Invoke();

    public void SendStepEvent()
    {
        if (string.IsNullOrEmpty(_stepName)) return;
        AnalyticsEvents.Report(Utils.TUTORIAL, SaveSystem.GameData.SessionIndex, (Utils.STEP, _stepName));
    }
}
