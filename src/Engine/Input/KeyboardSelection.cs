namespace Engine.Input;

/// <summary>A selection in a keyboard's text: the first unit and how many units it covers.</summary>
public readonly record struct KeyboardSelection(int Start, int Length)
{
    public int End => Start + Length;
}
