using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Utility.Save;
using Button = Input.Button;
using Toggle = Input.Toggle;

namespace Settings;

/// <summary>
/// The settings panel: sound, music and vibration toggles, applied from the save at start and saved at every
/// change. The panel closes on its button and on a tap outside its sheet.
/// </summary>
public class SettingsWindow : Component
{
    [Designer] private Toggle? _vibrations;
    [Designer] private Toggle? _sounds;
    [Designer] private Toggle? _music;
    [Designer] private float _sounsDefaultVolume;
    [Designer] private float _musicDefaultVolume;
    [Designer] private Button? _openWindow;
    [Designer] private Button? _closeWindow;
    [Designer] private SceneObject? _window;

    private readonly Action _open;
    private readonly Action _close;
    private readonly Action _vibrationsClicked;
    private readonly Action _soundsClicked;
    private readonly Action _musicClicked;
    private readonly Action<Gesture.OnClick> _shadeClicked;
    private Block? _shade;

    public SettingsWindow()
    {
        _open = () => _window?.SetActive(true);
        _close = () => _window?.SetActive(false);
        _vibrationsClicked = () => OnChangedVibrationsToggle(_vibrations!.IsActive);
        _soundsClicked = () => OnChangedSoundsToggle(_sounds!.IsActive);
        _musicClicked = () => OnChangedMusicToggle(_music!.IsActive);
        // Only a tap on the shade itself, around the sheet: taps on the sheet bubble up to it as well.
        _shadeClicked = click =>
        {
            if (click.Target == _shade) _window?.SetActive(false);
        };
    }

    /// <summary>The mixer the two volume parameters belong to.</summary>
    private static AudioMixer Mixer => AudioMixer.Main;

    protected override void Started()
    {
        if (_openWindow is not null) _openWindow.OnClicked += _open;
        if (_closeWindow is not null) _closeWindow.OnClicked += _close;
        if (_vibrations is not null) _vibrations.OnClicked += _vibrationsClicked;
        if (_sounds is not null) _sounds.OnClicked += _soundsClicked;
        if (_music is not null) _music.OnClicked += _musicClicked;
        _shade = _window?.GetComponent<Block>();
        _shade?.AddGestureHandler(_shadeClicked);

        var settings = SaveSystem.GameData.SaveSettings;
        Haptics.Enabled = settings.Vibrations;
        _vibrations?.SetActive(settings.Vibrations);
        OnChangedSoundsToggle(settings.Sounds);
        _sounds?.SetActive(settings.Sounds);
        OnChangedMusicToggle(settings.Music);
        _music?.SetActive(settings.Music);
        _window?.SetActive(false);
    }

    protected override void Destroyed()
    {
        if (_openWindow is not null) _openWindow.OnClicked -= _open;
        if (_closeWindow is not null) _closeWindow.OnClicked -= _close;
        if (_vibrations is not null) _vibrations.OnClicked -= _vibrationsClicked;
        if (_sounds is not null) _sounds.OnClicked -= _soundsClicked;
        if (_music is not null) _music.OnClicked -= _musicClicked;
        _shade?.RemoveGestureHandler(_shadeClicked);
    }

    public void OnChangedSoundsToggle(bool value)
    {
        Mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, value ? _sounsDefaultVolume : MixerGroup.SILENCE_DB);
        SaveSystem.GameData.SaveSettings.Sounds = value;
        SaveSystem.Save();
    }

    public void OnChangedMusicToggle(bool value)
    {
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, value ? _musicDefaultVolume : MixerGroup.SILENCE_DB);
        SaveSystem.GameData.SaveSettings.Music = value;
        SaveSystem.Save();
    }

    public void OnChangedVibrationsToggle(bool value)
    {
        Haptics.Enabled = value;
        SaveSystem.GameData.SaveSettings.Vibrations = value;
        SaveSystem.Save();
    }
}
