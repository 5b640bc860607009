using System.Collections;
using Engine;
using Engine.Input;
using Engine.Localization;
using Utility;
using Utility.Output;
using Utility.Save;
using Utility.UI;
using Button = Input.Button;

namespace Core.Managers;

/// <summary>
/// The first-run screen: a gender and a nickname, then start. Raises <see cref="OnAuthorizationCompleted"/>
/// once per run: at once when an earlier run saved a gender, else when the player starts with a valid choice.
/// It also selects the language of the whole run.
/// </summary>
[CreationOrder(5)]
public class AuthorizationManager : Component
{
    public event Action? OnAuthorizationCompleted;

    [Designer, Required] private Button _maleButton = null!;
    [Designer, Required] private Button _femaleButton = null!;
    [Designer, Required] private Button _startButton = null!;
    [Designer] private SceneObject[] _maleHighlight = [];
    [Designer] private SceneObject[] _femaleHighlight = [];
    [Designer, Required] private TextField _accountField = null!;
    [Designer, Required] private CharacterDisplayer _characterDisplayer = null!;
    [Designer] private LocalizedString _noCharacterChosenError;
    [Designer] private LocalizedString _noNicknameError;
    [Designer] private LocalizedString _nicknameTooLongError;
    [Designer] private LocalizedString _nicknameCannotShowError;

    private bool _waiting;
    private Routine? _launchOnEnter;

    protected override void Created()
    {
        // The first available locale wins, so the order of the list decides the language; an empty
        // list selects nothing and is only logged.
        var locales = Localization.AvailableLocales;
        if (locales.Count > 0) Localization.SelectLocale(locales[0]);
        else Log.Error("No locale is available; texts show their placeholders");
    }

    protected override void Started()
    {
        var gameData = SaveSystem.GameData;
        if (gameData.SelectedCharacter is not SelectedCharacter.None and not SelectedCharacter.Male and not SelectedCharacter.Female)
        {
            // A damaged save: the player chooses again, and the nickname already saved stays until then.
            Log.Error("The save holds gender {0}, which is none of the genders; the player chooses again", (int)gameData.SelectedCharacter);
            gameData.SelectedCharacter = SelectedCharacter.None;
        }
        if (gameData.SelectedCharacter != SelectedCharacter.None)
        {
            SceneObject.SetActive(false);
            _characterDisplayer.SetAvatar(gameData.SelectedCharacter);
            Log.Info("Authorization completed at start ({0})", gameData.SelectedCharacter);
            GameEvents.Raise(OnAuthorizationCompleted, "AuthorizationManager.OnAuthorizationCompleted");
            return;
        }
        _maleButton.OnClicked += OnMaleButtonClicked;
        _femaleButton.OnClicked += OnFemaleButtonClicked;
        _startButton.OnClicked += Launch;
        _waiting = true;
        _accountField.TextRule = TakeNickname;
        SetAll(_maleHighlight, false);
        SetAll(_femaleHighlight, false);
    }

    protected override void Destroyed() => RemoveHandlers();

    /// <summary>
    /// Enter signs in, as the start button does. It also ends the nickname's entry, whose last letters reach the
    /// field later in this frame, so the sign-in waits for the frame's end.
    /// </summary>
    protected override void EveryFrame()
    {
        if (!_waiting || _launchOnEnter is not null) return;
        foreach (var stroke in Keyboard.Strokes)
        {
            if (stroke.IsTyped || stroke.Key != Key.Enter) continue;
            _launchOnEnter = StartRoutine(LaunchAtEndOfFrame());
            return;
        }
    }

    private IEnumerator LaunchAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _launchOnEnter = null;
        if (_waiting) Launch();
    }

    public void OnMaleButtonClicked()
    {
        SetAll(_maleHighlight, true);
        SetAll(_femaleHighlight, false);
        // Changes the in-memory save data only; Launch writes the file once validation passes.
        SaveSystem.GameData.SelectedCharacter = SelectedCharacter.Male;
    }

    public void OnFemaleButtonClicked()
    {
        SetAll(_femaleHighlight, true);
        SetAll(_maleHighlight, false);
        SaveSystem.GameData.SelectedCharacter = SelectedCharacter.Female;
    }

    public bool Validate()
    {
        if (SaveSystem.GameData.SelectedCharacter == SelectedCharacter.None)
        {
            OutputSystem.Report(_noCharacterChosenError.GetLocalizedString());
            return false;
        }
        if (string.IsNullOrWhiteSpace(_accountField.Text))
        {
            OutputSystem.Report(_noNicknameError.GetLocalizedString());
            return false;
        }
        return true;
    }

    public void Launch()
    {
        if (!Validate()) return;
        var gameData = SaveSystem.GameData;
        _characterDisplayer.SetAvatar(gameData.SelectedCharacter);
        SceneObject.SetActive(false);
        gameData.AccountName = _accountField.Text;
        SaveSystem.Save();
        RemoveHandlers();
        Log.Info("Authorization completed ({0})", gameData.SelectedCharacter);
        GameEvents.Raise(OnAuthorizationCompleted, "AuthorizationManager.OnAuthorizationCompleted");
    }

    /// <summary>The nickname field takes what a nickname can hold and tells the player what it left out.</summary>
    private string TakeNickname(string typed)
    {
        var font = _accountField.TextBlock.Font;
        var kept = Nickname.Clean(typed, font, out var refused);
        if (refused.HasFlag(NicknameRefusal.CannotShow))
            OutputSystem.Report(_nicknameCannotShowError.GetLocalizedString());
        else if (refused.HasFlag(NicknameRefusal.TooLong))
            OutputSystem.Report(_nicknameTooLongError.GetLocalizedString(Nickname.MAX_LENGTH));
        return kept;
    }

    private void RemoveHandlers()
    {
        _waiting = false;
        _maleButton.OnClicked -= OnMaleButtonClicked;
        _femaleButton.OnClicked -= OnFemaleButtonClicked;
        _startButton.OnClicked -= Launch;
        if (_accountField.TextRule == TakeNickname) _accountField.TextRule = null;
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        // Empty slots in the array are skipped.
        foreach (var obj in objects) obj?.SetActive(active);
    }
}
