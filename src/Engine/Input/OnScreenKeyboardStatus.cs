/*
 * Names the four states an on-screen keyboard can be reported in.
 */
namespace Engine.Input;

public enum OnScreenKeyboardStatus { Visible, Done, Canceled, LostFocus }
