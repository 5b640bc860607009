using Core.Apps;
using Core.Managers;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;
using Utility.Save;
using Utility.UI;

namespace Tutorial;

/// <summary>
/// Starts the app once the player is authorized (initializes the hub and opens it), then walks the
/// tutorial step by step, saving after every step so it resumes across launches.
/// </summary>
[CreationOrder(1)]
public class SceneTutorial : Component
{
    public enum Mode
    {
        Tutorial = 0,
        Regular = 1,
    }

    [Designer, Required] private Tutorial _graph = null!;
    [Designer, Required] private AuthorizationManager _authorizationManager = null!;
    [Designer] private uint _id;
    [Designer, Required] private Pointer _pointer = null!;
    [Designer, Required] private TextContainer _bottomContainer = null!;
    [Designer] private List<IInitializable> _initializables = new();

    private BaseTutorialNode? _currentNode;
    private readonly GraphWalk _walk = new();

    internal BaseTutorialNode? CurrentNode => _currentNode;

    /// <summary>The tutorial's graph of steps.</summary>
    public Tutorial Graph => _graph;

    protected override void Started()
    {
        _authorizationManager.OnAuthorizationCompleted += InvokeTutorial;
    }

    protected override void Destroyed()
    {
        _authorizationManager.OnAuthorizationCompleted -= InvokeTutorial;
    }

    public void InvokeTutorial()
    {
        _authorizationManager.OnAuthorizationCompleted -= InvokeTutorial;
        foreach (var initializable in _initializables) initializable?.Initialize();
        if (IsTutorialCompleted(out var nextIndex))
        {
            PrepareScene(Mode.Regular);
            SceneObject.SetActive(false);
            return;
        }
        PrepareScene(Mode.Tutorial);
        InvokeNode(_graph.GetNode<BaseTutorialNode>(nextIndex));
    }

    /// <summary>Whether the tutorial is over; otherwise the index of the step to enter. A graph without
    /// steps, or a saved index outside the graph, counts as completed.</summary>
    public bool IsTutorialCompleted(out int nextIndex)
    {
        var gameData = SaveSystem.GameData;
        if (gameData.TutorialData.TryGetValue(_id, out var record))
        {
            if (!record.IsCompleted && _graph.GetNode<BaseTutorialNode>(record.LastNodeIndex)?.NextNode is { } next)
            {
                nextIndex = next.Index;
                return false;
            }
            if (!record.IsCompleted && _graph.GetNode<BaseTutorialNode>(record.LastNodeIndex) is null)
                Log.Error("Tutorial {0}: the saved step {1} is not a step of its graph; the tutorial counts as finished", _id, record.LastNodeIndex);
            nextIndex = -1;
            return true;
        }
        record = new TutorialData();
        gameData.TutorialData.Add(_id, record);
        SaveSystem.Save();
        nextIndex = record.LastNodeIndex;
        return record.IsCompleted;
    }

    public void PrepareScene(Mode mode)
    {
        if (mode == Mode.Tutorial)
        {
            _bottomContainer.AddGestureHandler(Break);
            // The browser offers the partner only, from the first screen on, also when the tutorial resumes
            // past its profile step: no regular character's chat may take the tutorial's place.
            DatingApp.Instance.TutorialProfile = Partner();
        }
        else if (mode == Mode.Regular)
        {
            _bottomContainer.RemoveGestureHandler(Break);
            DatingApp.Instance.TutorialProfile = null;
        }
        DatingApp.Instance.Open();
    }

    // The partner named by the tutorial's profile step for the player's gender.
    private Dating.DatingProfile? Partner() => _graph.Nodes.OfType<Nodes.DatingProfileNode>().Select(n => n.TargetProfile).FirstOrDefault(p => p is not null);

    public void InvokeNode(BaseTutorialNode? node)
    {
        if (node is null)
        {
            Complete();
            return;
        }
        _currentNode = node;
        // Load runs only on this path, not in RunNextNode. It may call ReturnToNode, which
        // replaces _currentNode, so the field is read again afterwards instead of using node.
        node.Load();
        if (_currentNode is null)
        {
            // A load action returned to something that is not a step: the tutorial is over.
            Complete();
            return;
        }
        Enter(_currentNode);
    }

    /// <summary>
    /// Drops the subscription so that one entry into a step is handled once; Enter adds it again.
    /// TextNode passes true and waits for Break, ReplyInteractable passes false and goes straight
    /// on.
    /// </summary>
    public void ProcessNodeEndEvent(bool isTapRequired)
    {
        if (_currentNode is not null) _currentNode.OnEnd -= ProcessNodeEndEvent;
        if (!isTapRequired) RunNextNode();
    }

    // A step that ends as soon as it is entered asks for the next one from inside Enter: the walk then goes on
    // in its loop, rather than each step calling the next.
    public void RunNextNode() => _walk.StepOn(_graph, StepToNext, () =>
    {
        if (_currentNode is { } current)
            Log.Error("Tutorial {0}: step {1} ({2}) is part of a cycle of steps that end at once; the tutorial stops there", _id, current.Index, current.GetType().Name);
    });

    private void StepToNext()
    {
        var current = _currentNode;
        if (current is null) return;
        current.Disable();
        Record.LastNodeIndex = current.Index;
        SaveSystem.Save();
        _currentNode = current.NextNode;
        if (_currentNode is null)
        {
            Complete();
            return;
        }
        Enter(_currentNode);
    }

    private void Enter(BaseTutorialNode node)
    {
        Log.Info("Tutorial step {0} ({1})", node.Index, node.GetType().Name);
        // Subscribed before Enable because a step can end inside it, as TextNode does when it has
        // no text box.
        node.OnEnd += ProcessNodeEndEvent;
        node.Enable();
    }

    public void Break(Gesture.OnClick click)
    {
        click.Consume();
        if (_currentNode is null) return;
        if (!_currentNode.IsOver)
        {
            _currentNode.Break();
            return;
        }
        _pointer.SetActive(false);
        RunNextNode();
    }

    /// <summary>For load actions: makes the step at the index the current one and saves it as the last left.</summary>
    public void ReturnToNode(int index)
    {
        Record.LastNodeIndex = index;
        SaveSystem.Save();
        _currentNode = _graph.GetNode<BaseTutorialNode>(index);
    }

    /// <summary>For load actions: opens the last opened chat (the partner's, once matched) at the end of this frame.</summary>
    public void LoadChat() => OpenLastChat().Forget();

    private async Task OpenLastChat()
    {
        await Waits.EndOfFrame();
        // The partner's chat once matched, and none before (the browser offers the partner): a save from before
        // the browser kept to the partner may name a regular character's chat last, where no step can be done.
        var id = SaveSystem.GameData.LastChatID;
        if (DatingApp.Instance.TutorialProfile is { } partner)
        {
            if (!partner.IsLaunched) return;
            id = partner.ID;
        }
        foreach (var profile in DatingApp.Instance.AllDatingProfiles)
            if (profile.ID == id)
            {
                DatingApp.Instance.OpenChat(profile);
                return;
            }
    }

    /// <summary>
    /// A missing record is added in memory only, so callers save after changing it.
    /// </summary>
    private TutorialData Record
    {
        get
        {
            var all = SaveSystem.GameData.TutorialData;
            if (!all.TryGetValue(_id, out var record)) all[_id] = record = new TutorialData();
            return record;
        }
    }

    private void Complete()
    {
        _currentNode = null;
        Record.IsCompleted = true;
        SaveSystem.Save();
        Log.Info("Tutorial {0} completed", _id);
        PrepareScene(Mode.Regular);
    }
}
