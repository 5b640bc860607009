namespace Utility.Output;

/// <summary>Confirmation popups; each number is a position in the designer's list of localized texts. None is raised yet.</summary>
public enum ConfirmationMessage
{
}
