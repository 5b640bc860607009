using Engine;

namespace Utility;

/// <summary>Base of the input sources that edit a text field while its selector has the focus.</summary>
public abstract class TextFieldInputProvider : Component
{
    [Designer, Required] protected TextField inputField = null!;
    [Designer, Required] protected TextFieldSelector selector = null!;
    [Designer] protected bool allowNewlines;

    protected TextFieldInputProvider()
    {
        allowNewlines = true;
    }

    protected abstract void HandleFocused();

    protected abstract void HandleFocusLost();

    protected override void Activated()
    {
        selector.OnFocused += HandleFocused;
        selector.OnFocusLost += HandleFocusLost;
    }

    protected override void Deactivated()
    {
        selector.OnFocused -= HandleFocused;
        selector.OnFocusLost -= HandleFocusLost;
    }

    /// <summary>Characters an input may type: all but NUL and DEL, and no tab or line breaks without newlines.</summary>
    protected bool IsValidChar(char c)
    {
        if (c is '\0' or '\u007F') return false;
        if (!allowNewlines && c is '\t' or '\n' or '\r') return false;
        return true;
    }
}
