using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Tutorial;
using Tutorial.Nodes;
using Tutorial.UI;
using Utility.Audio;
using Utility.Currencies;
using Utility.Currencies.Locator;
using Utility.Output;
using Utility.PS;
using Utility.Rewards;
using Utility.Rewards.UI;
using Utility.Save;
using Utility.UI;
using Button = Input.Button;

namespace Heartline.Tests.Shared;

/// <summary>
/// Typed setters for the game components' designer fields that tests, the visual check and the benchmarks set
/// most. Each field is named here once, so a renamed field breaks in one place.
/// </summary>
internal static class GameFields
{
    public static SaveSystem WithSavables(this SaveSystem save, params object[] savables) => save.With("_savableObjects", savables.ToList());

    /// <summary>The list the save system loads and saves; a test may add to it before the scene starts.</summary>
    public static List<object> Savables(this SaveSystem save) =>
        (List<object>)DesignerFields.Find(typeof(SaveSystem), "_savableObjects")!.GetValue(save)!;

    public static CurrenciesLocator WithCurrencies(this CurrenciesLocator locator, HardCurrency hard, SoftCurrency? soft) =>
        locator.With("_hardCurrency", hard).With("_softCurrency", soft);

    /// <summary>The source templates that sounds, the music and voice messages play from.</summary>
    public static AudioSystem WithSources(this AudioSystem audio, AudioSource sound, AudioSource music, AudioSource voice) =>
        audio.With("_soundSourcePrefab", sound).With("_musicSourcePrefab", music).With("_voiceMessageSourcePrefab", voice);

    public static AudioSystem WithClick(this AudioSystem audio, AudioClip? click) => audio.With("_clickClip", click);

    public static AudioSystem WithOst(this AudioSystem audio, AudioClip? ost) => audio.With("_ost", ost);

    public static OutputSystem WithMessageBlock(this OutputSystem output, TextBlock text) => output.With("_messageBlock", text);

    /// <summary>How long a toast fades in, stays and fades out, and its fade's curve when one is given.</summary>
    public static OutputSystem WithTiming(this OutputSystem output, float fadeIn, float delay, float fadeOut, Ease? ease = null)
    {
        output.With("_fadeInDuration", fadeIn).With("_delay", delay).With("_fadeOutDuration", fadeOut);
        return ease is { } curve ? output.With("_easeGraph", curve) : output;
    }

    public static OutputSystem WithErrors(this OutputSystem output, List<LocalizedString> errors) => output.With("_localizedErrors", errors);

    public static OutputSystem WithNotifications(this OutputSystem output, NotificationPopup popup, List<LocalizedString> messages) =>
        output.With("_notificationPopup", popup).With("_localizedNotificationMessages", messages);

    public static OutputSystem WithConfirmations(this OutputSystem output, ConfirmationPopup popup, List<LocalizedString> messages) =>
        output.With("_confirmationPopup", popup).With("_localizedConfirmationMessages", messages);

    public static NotificationPopup WithParts(this NotificationPopup popup, TextBlock message, Button continueButton) =>
        popup.With("_messageBlock", message).With("_continueButton", continueButton);

    public static ConfirmationPopup WithParts(this ConfirmationPopup popup, TextBlock message, Button yes, Button no) =>
        popup.With("_messageBlock", message).With("_yesButton", yes).With("_noButton", no);

    /// <summary>A character asset made in code: its id, name, chat and dates.</summary>
    public static Character Character(uint id, LocalizedString name, Chat? chat, params Date[] dates) =>
        new Character().With("_id", id).With("_name", name).With("_chat", chat).With("_dates", dates);

    public static Character WithSkeleton(this Character character, Engine.Skeletons.SkeletonDataAsset? skeleton) =>
        character.With("_skeletonDataAsset", skeleton);

    public static DatingProfile Profile(Character character) => new DatingProfile().With("_character", character);

    /// <summary>The text of a chat or date message node (each kind names its own field alike).</summary>
    public static T WithMessage<T>(this T node, LocalizedString message) where T : GraphNode => node.With("_message", message);

    public static Reward Reward(RewardType type, int value, Texture? sprite) =>
        new Reward().With("_rewardType", type).With("_rewardValue", value).With("_rewardSprite", sprite);

    public static RewardVisuals WithParts(this RewardVisuals visuals, TextBlock sign, Block picture, TextBlock value) =>
        visuals.With("_signTextBlock", sign).With("_entityBlock", picture).With("_valueBlock", value);

    /// <summary>A button that plays no click sound.</summary>
    public static T WithoutSound<T>(this T button) where T : Button => button.With("_isUseSound", false);

    /// <summary>The reward effect's template and the particles per reward kind.</summary>
    public static ParticleSystemsManager WithParticles(this ParticleSystemsManager manager, ParticleSystemTargetController template,
        List<ParticleSystemsManager.ParticleData> particles) => manager.With("_pstcPrefab", template).With("_particleData", particles);

    public static SceneTutorial WithGraph(this SceneTutorial runner, global::Tutorial.Tutorial? graph) => runner.With("_graph", graph);

    /// <summary>The name the step reports to analytics under.</summary>
    public static T WithStep<T>(this T node, string stepName) where T : BaseTutorialNode => node.With("_stepName", stepName);

    /// <summary>A text step's text and the box that types it.</summary>
    public static T WithText<T>(this T node, LocalizedString text, TextContainer? box = null) where T : TextNode =>
        box is null ? node.With("_localizedText", text) : node.With("_localizedText", text).With("_textContainer", box);

    /// <summary>The chat window a tutorial step watches (the observer steps name it alike).</summary>
    public static T WithChatWindow<T>(this T node, ChatWindow window) where T : BaseTutorialNode => node.With("_chatWindow", window);

    /// <summary>The pointer a tutorial step moves (the pointing steps name it alike).</summary>
    public static T WithPointer<T>(this T node, Pointer pointer) where T : BaseTutorialNode => node.With("_pointer", pointer);

    /// <summary>The still pointer image a tutorial step shows (the steps that point at a row name it alike).</summary>
    public static T WithPointerBlock<T>(this T node, Block pointer) where T : BaseTutorialNode => node.With("_pointerBlock", pointer);
}
