/*
 * Lets the text fields' inputs share one keyboard through a static controller. An input's loop
 * calls RequestShow once, then polls status, text and selection each frame; losing focus calls
 * RequestHide. The latest requestor becomes the owner, and only its hide request closes the
 * keyboard.
 */
using Engine;
using Engine.Input;

namespace Utility;

public sealed partial class TextFieldMobileInput
{
    /// <summary>The one owner of the on-screen keyboard: opens it for the focused field's input and hides it.</summary>
    public sealed class TouchScreenKeyboardController
    {
        internal OnScreenKeyboard? keyboard;
        internal TextFieldMobileInput? currentKeyboardController;
        internal TouchScreenConfig currentConfig;

        /// <summary>
        /// Without a keyboard this gives LostFocus, so callers testing for Visible stop.
        /// </summary>
        public OnScreenKeyboardStatus Status => keyboard?.Status ?? OnScreenKeyboardStatus.LostFocus;

        public string? Text
        {
            get => keyboard?.Text;
            set
            {
                if (keyboard != null) keyboard.Text = value ?? "";
            }
        }

        public KeyboardSelection Selection
        {
            get => keyboard?.Selection ?? new KeyboardSelection(0, 0);
            set
            {
                if (keyboard != null) keyboard.Selection = value;
            }
        }

        public OnScreenKeyboard? Keyboard => keyboard;

        public bool IsCurrentController(TextFieldMobileInput toCheck) => currentKeyboardController == toCheck;

        public void RequestShow(TextFieldMobileInput requestor, string text, TouchScreenConfig config)
        {
            if (requestor == currentKeyboardController)
            {
                Log.Warning(ALREADY_CONTROLLER_WARNING);
                return;
            }
            currentKeyboardController = requestor;
            // An active keyboard with equal flags passes to the new owner by swapping its text;
            // flags are only given to Open, so a difference opens another.
            if (keyboard is { Active: true } && currentConfig.Equals(config))
            {
                keyboard.Text = text;
                return;
            }
            currentConfig = config;
            keyboard = OnScreenKeyboard.Open(text, config.KeyboardType, config.Autocorrection, config.Multiline,
                config.Secure, config.Alert);
        }

        public void RequestHide(TextFieldMobileInput requestor)
        {
            // When focus moves from field A to B, B's OnFocused is raised before A loses focus, so
            // A's late hide must leave B's keyboard open.
            if (requestor != currentKeyboardController) return;
            currentKeyboardController = null;
            keyboard?.Close();
            keyboard = null;
            currentConfig = default;
        }
    }
}
