using Engine;
using Engine.Audio;
using Engine.UI;
using Utility.Audio;
using Utility.Currencies;
using Utility.Currencies.Locator;
using Utility.Output;
using Utility.Save;

namespace Heartline.Tests.Shared;

/// <summary>
/// The game's services as the main scene holds them, built in code the one way for the game tests, the
/// visual check and the benchmarks: the save system, the currencies, the audio system and the toast.
/// </summary>
internal static class ServicesRig
{
    /// <summary>
    /// An object with the save system over the savables, the currencies (a fresh soft currency unless one is
    /// given) and the audio system with its three source templates.
    /// </summary>
    public static SceneObject Services(HardCurrency hard, IEnumerable<object> savables, SoftCurrency? soft = null,
        SceneObject? parent = null, string name = "Services")
    {
        var services = new SceneObject(name, parent);
        services.AddComponent<SaveSystem>().WithSavables(savables.ToArray());
        services.AddComponent<CurrenciesLocator>().WithCurrencies(hard, soft ?? new SoftCurrency());
        services.AddAudioSystem();
        return services;
    }

    /// <summary>The audio system with a fresh source template each for sounds, music and voice messages.</summary>
    public static AudioSystem AddAudioSystem(this SceneObject obj) =>
        obj.AddComponent<AudioSystem>().WithSources(Source("Sound"), Source("Music"), Source("Voice"));

    /// <summary>A source template outside any scene.</summary>
    public static AudioSource Source(string name = "Source") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>A toast object with its text and the output service that shows messages in it.</summary>
    public static OutputSystem Toast(out TextBlock text, SceneObject? parent = null, string name = "Toast")
    {
        var toast = new SceneObject(name, parent);
        text = new SceneObject("Text", toast).AddComponent<TextBlock>();
        return toast.AddComponent<OutputSystem>().WithMessageBlock(text);
    }
}
