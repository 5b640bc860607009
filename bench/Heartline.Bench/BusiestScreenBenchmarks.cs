using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Core.Apps;
using Dating;
using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Engine.Web;
using Utility;
using Utility.PS;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Heartline.Bench;

/// <summary>
/// The busiest screen of the game: the main scene with the chat window over the longest chat of the cast (Theo's)
/// after a full playthrough, reopened from the save with every message of the walk in its history, the typing dots
/// running under it and a burst of reward coins flying to the header. One frame is update, layout and the
/// draw-list build.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class BusiestScreenBenchmarks
{
    private const uint THEO = 11;
    private const int COINS = 30;
    private const double FRAME_SECONDS = 1.0 / 60.0;

    // Theo's golden walk (replies by position as offered, premium first): the failed level gate and its retry
    // make it the longest history of the cast.
    private static readonly int[] Choices = [2, 1, 2, 1, 1, 0, 0, 0, 1, 0];

    private ReturningPlayerScene _scene = null!;
    private HeadlessHost _host = null!;
    private ChatWindow _chat = null!;
    private ParticleSystemsManager _rewards = null!;
    private SceneObject _wallet = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ReturningPlayerScene("busiest", SelectedCharacter.Male, "Sam", FRAME_SECONDS);
        _host = _scene.Host;

        var app = DatingApp.Instance;
        var theo = app.AllDatingProfiles.First(p => p.ID == THEO);
        _chat = _host.World.FindAll<ChatWindow>(true).Single();
        PlayThrough(app, theo);

        // Later (the cooldowns of the pauses over), the player opens the chat again: the history comes from the save.
        _host.RunSeconds(Utils.TIMER_VALUE * 60 + 2);
        app.OpenChat(theo);
        _host.RunSeconds(2);
        // The notice that Theo is offline, tapped away.
        var notice = _host.World.Find("Popups/Notification/Card/Continue");
        if (notice is { ActiveInHierarchy: true })
        {
            Interaction.Raise(new Gesture.OnClick(default, notice.GetComponent<Block>()!));
            _host.RunSeconds(1);
        }
        if (_host.World.Find("Popups/Notification")!.ActiveInHierarchy) throw new InvalidOperationException("the notice stays over the chat");
        var history = SaveSystem.GameData.ChatData[THEO].ChosenNodesIndecies.Count;
        if (_chat.ChatNodes.Count != history || history < 30)
            throw new InvalidOperationException($"the reopened chat shows {_chat.ChatNodes.Count} of {history} saved messages");

        // Typing dots without end: only the dots move in the history.
        _chat.AddChatNode(_chat.ChatNodes[^1], true);
        _chat.StartRoutine(_chat.Animate(ChatWindow.TYPING_DURATION, int.MaxValue, true, null));
        Rewards();
        Burst();
        _host.RunFrames(30);
        CheckDots();
        if (!_rewards.Pool!.ParticleSystems.Any(p => p.IsPlaying())) throw new InvalidOperationException("no reward burst playing");
    }

    private void CheckDots()
    {
        if (!_chat.IsActive || !_chat.ChatNodes.Any(n => n is AnimateNode)) throw new InvalidOperationException("no typing dots in the open chat");
    }

    // The walk a player makes to the end of the story, as the golden walk does: offline pauses waited out (the last
    // message moved ten minutes back, then the chat opened again) and the date taken as played.
    private void PlayThrough(DatingApp app, DatingProfile theo)
    {
        theo.IsLaunched = true;
        app.SceneObject.SetActive(false);
        _chat.InitNewChat(theo);
        var data = SaveSystem.GameData.ChatData[THEO];
        var next = 0;
        for (var step = 0; step < 200; step++)
        {
            RunUntilIdle();
            _host.RunSeconds(0.5);
            if (_chat.ChatReplies.Count > 0)
            {
                var view = _chat.GetItemViewFromRepliesView(_chat.ChatReplies[Choices[next++]])!;
                Interaction.Raise(new Gesture.OnClick(default, view.Block));
                continue;
            }
            if (data.NextDateStatus.IsReady)
            {
                data.NextDateStatus.IsReady = false;
                app.OpenChat(theo);
                continue;
            }
            var last = (BaseChatNode)theo.Character.Chat!.GetNode(data.ChosenNodesIndecies[^1])!;
            if (ChatWalk.Classify(ChatWalk.Next(last)) == ChatStep.End) break;
            data.LastMessageDateTime = data.LastMessageDateTime.AddMinutes(-Utils.TIMER_VALUE - 1);
            app.OpenChat(theo);
        }
        if (next != Choices.Length) throw new InvalidOperationException($"the walk took {next} of {Choices.Length} replies");
        SaveSystem.Save();
    }

    private void RunUntilIdle() =>
        _host.RunUntil(() => _chat.MessagesToAnimate.Count == 0 && _chat.ChatNodes.All(n => n is not AnimateNode)
            && FrameTime.FrameCount - _chat.LastRunFrame > 1 / _host.FrameSeconds, 20_000);

    // The game's reward effect: coins burst from the middle of the screen and fly to the chat's header.
    private void Rewards()
    {
        var template = new SceneObject("Reward particles");
        template.AddComponent<ParticleSystem>().WithBurst(COINS, 1.4f, 1.8f).WithSpeed(500f, 900f).With("_seed", 5);
        template.AddComponent<ParticleSystemRenderer>().With("_layer", 3);
        var coin = Assets.Load<Texture>("Pictures/Particles/coin.png");
        var root = new SceneObject("Rewards");
        _rewards = root.AddComponent<ParticleSystemsManager>()
            .WithParticles(template.AddComponent<ParticleSystemTargetController>(), new List<ParticleSystemsManager.ParticleData> { new(coin, ParticleType.SoftCurrency, null) });
        _wallet = new SceneObject("Wallet", root) { LocalPosition = new Vector3(900, 1800, 0) };
        _host.World.AddToScene(root);
    }

    private void Burst() => _rewards.RunParticlesAnimation(ParticleType.SoftCurrency, _wallet, new Vector3(540, 900, 0), COINS);

    /// <summary>One frame of the chat with the dots and the coins; a new burst starts when the last one has landed.</summary>
    [Benchmark]
    public void BusiestFrame()
    {
        if (!_rewards.Pool!.ParticleSystems[0].IsPlaying()) Burst();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // However many frames ran, the screen still showed what it is meant to show.
        CheckDots();
        _scene.Dispose();
    }
}
