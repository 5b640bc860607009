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
    [Designer, Required] private Toggle _vibrations = null!;
    [Designer, Required] private Toggle _sounds = null!;
    [Designer, Required] private Toggle _music = null!;
    [Designer] private float _sounsDefaultVolume;
    [Designer] private float _musicDefaultVolume;
    [Designer, Required] private Button _openWindow = null!;
    [Designer, Required] private Button _closeWindow = null!;
    [Designer, Required] private SceneObject _window = null!;

    private readonly Action _open;
    private readonly Action _close;
    private readonly Action _vibrationsClicked;
    private readonly Action _soundsClicked;
    private readonly Action _musicClicked;
    private readonly Action<Gesture.OnClick> _shadeClicked;
    private Block? _shade;

    public SettingsWindow()
    {
        _open = () => _window.SetActive(true);
        _close = () => _window.SetActive(false);
        _vibrationsClicked = () => OnChangedVibrationsToggle(_vibrations.IsActive);
        _soundsClicked = () => OnChangedSoundsToggle(_sounds.IsActive);
        _musicClicked = () => OnChangedMusicToggle(_music.IsActive);
        // Only a tap on the shade itself, around the sheet: taps on the sheet bubble up to it as well.
        _shadeClicked = click =>
        {
            if (click.Target == _shade) _window.SetActive(false);
        };
    }

    /// <summary>The mixer the two volume parameters belong to.</summary>
    private static AudioMixer Mixer => AudioMixer.Main;

    protected override void Started()
    {
        _openWindow.OnClicked += _open;
        _closeWindow.OnClicked += _close;
        _vibrations.OnClicked += _vibrationsClicked;
        _sounds.OnClicked += _soundsClicked;
        _music.OnClicked += _musicClicked;
        _shade = _window.GetComponent<Block>();
        _shade?.AddGestureHandler(_shadeClicked);

        // The save's settings as they stand: applying them changes nothing to write.
        var settings = SaveSystem.GameData.SaveSettings;
        Haptics.Enabled = settings.Vibrations;
        _vibrations.SetActive(settings.Vibrations);
        ApplySounds(settings.Sounds);
        _sounds.SetActive(settings.Sounds);
        ApplyMusic(settings.Music);
        _music.SetActive(settings.Music);
        _window.SetActive(false);
    }

    protected override void Destroyed()
    {
        _openWindow.OnClicked -= _open;
        _closeWindow.OnClicked -= _close;
        _vibrations.OnClicked -= _vibrationsClicked;
        _sounds.OnClicked -= _soundsClicked;
        _music.OnClicked -= _musicClicked;
        _shade?.RemoveGestureHandler(_shadeClicked);
    }

    public void OnChangedSoundsToggle(bool value)
    {
        ApplySounds(value);
        SaveSystem.GameData.SaveSettings.Sounds = value;
        SaveSystem.Save();
    }

    public void OnChangedMusicToggle(bool value)
    {
        ApplyMusic(value);
        SaveSystem.GameData.SaveSettings.Music = value;
        SaveSystem.Save();
    }

    private void ApplySounds(bool on) => Mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, on ? _sounsDefaultVolume : MixerGroup.SILENCE_DB);

    private void ApplyMusic(bool on) => Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, on ? _musicDefaultVolume : MixerGroup.SILENCE_DB);

    public void OnChangedVibrationsToggle(bool value)
    {
        Haptics.Enabled = value;
        SaveSystem.GameData.SaveSettings.Vibrations = value;
        SaveSystem.Save();
    }
}
