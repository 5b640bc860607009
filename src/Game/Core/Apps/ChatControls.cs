using System.Numerics;
using Dating.Chats;
using Engine;
using Utility.Save;
using Button = Input.Button;

namespace Core.Apps;

/// <summary>
/// The holder of the hub's buttons that belong to the open chat (the pause countdown with its skip, the date
/// launch): they show with the chat window and hide with it, and while one of them is up the chat makes room
/// for them between its history and its options. The launch button never outlives the date it offers.
/// </summary>
public sealed class ChatControls : Component
{
    [Designer, Required] private ChatWindow _chatWindow = null!;
    [Designer, Required] private Button _launchDateButton = null!;

    private bool? _roomMade;
    private bool _covered;

    protected override void Created()
    {
        _chatWindow.OnVisibilityChanged += Follow;
    }

    protected override void Started() => Follow(_chatWindow.IsActive);

    protected override void Destroyed()
    {
        _chatWindow.OnVisibilityChanged -= Follow;
    }

    protected override void Activated() => _roomMade = null;

    private void Follow(bool chatShown)
    {
        if (Exists) SceneObject.SetActive(chatShown);
    }

    // After the hub's changes of the frame and before its layout.
    protected override void LateFrame()
    {
        if (_launchDateButton.SceneObject.ActiveSelf && !OpenDateReady())
        {
            Log.Info("The date button went with the date it offered");
            _launchDateButton.SetActive(false);
        }
        // The photo viewer covers the whole chat, its controls too: they draw nothing and take no tap meanwhile.
        if (_chatWindow.PhotoOpen != _covered)
        {
            _covered = !_covered;
            SceneObject.LocalScale = _covered ? Vector3.Zero : Vector3.One;
        }
        var any = false;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++) any |= children[i].ActiveSelf;
        if (_roomMade == any) return;
        _roomMade = any;
        _chatWindow.ShowActions(any);
    }

    private bool OpenDateReady() =>
        _chatWindow.ActiveProfile is { } profile && SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var data) && data.NextDateStatus.IsReady;
}
