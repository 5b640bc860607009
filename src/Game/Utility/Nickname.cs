using System.Text;
using Engine.Text;

namespace Utility;

/// <summary>What the nickname field left out of a text.</summary>
[Flags]
public enum NicknameRefusal
{
    None = 0,
    /// <summary>Characters past <see cref="Nickname.MAX_LENGTH"/>.</summary>
    TooLong = 1,
    /// <summary>Characters the game's font cannot draw (they would show as boxes), or controls.</summary>
    CannotShow = 2,
}

/// <summary>
/// What a nickname may hold: one line of at most <see cref="MAX_LENGTH"/> characters that the game's font
/// draws. Every line that names the player (chat bubbles, date lines, the tutorial's welcome) has room for
/// that, so the nickname field keeps to it and the lines cut a longer saved name to it.
/// </summary>
public static class Nickname
{
    public const int MAX_LENGTH = 20;

    private static string? _lastSaved;
    private static Font? _lastFont;
    private static string _lastShown = "";

    /// <summary>
    /// The part of a typed or pasted text that a nickname takes: a tab, a line feed or another spacing control
    /// becomes a space; other controls and characters the font lacks are left out; the text ends after
    /// <see cref="MAX_LENGTH"/> characters (a surrogate pair counts as one).
    /// </summary>
    public static string Clean(string? text, Font font, out NicknameRefusal refused)
    {
        refused = NicknameRefusal.None;
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        var count = 0;
        var i = 0;
        while (i < text.Length)
        {
            // A lone surrogate is half a character: nothing can draw it.
            var whole = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var units) == System.Buffers.OperationStatus.Done;
            var replacement = rune;
            var kept = whole && Keep(rune, font, out replacement);
            if (kept && count == MAX_LENGTH)
            {
                refused |= NicknameRefusal.TooLong;
                sb ??= new StringBuilder(text, 0, i, i);
                break;
            }
            if (!kept) refused |= NicknameRefusal.CannotShow;
            if (!kept || replacement != rune)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length);
                if (kept) sb.Append(replacement.ToString());
            }
            else
            {
                sb?.Append(text, i, units);
            }
            if (kept) count++;
            i += units;
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>The saved nickname as the game's lines show it: <see cref="Clean"/> with the game's font.</summary>
    public static string ForDisplay(string? saved)
    {
        saved ??= "";
        var font = Font.Default;
        if (ReferenceEquals(saved, _lastSaved) && ReferenceEquals(font, _lastFont)) return _lastShown;
        _lastShown = Clean(saved, font, out _);
        _lastSaved = saved;
        _lastFont = font;
        return _lastShown;
    }

    private static bool Keep(Rune rune, Font font, out Rune replacement)
    {
        replacement = rune;
        if (Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029)
        {
            if (!Rune.IsWhiteSpace(rune)) return false;
            replacement = new Rune(' ');
            return true;
        }
        if (rune.Value == ' ') return true;
        return font.HasGlyph(rune.Value);
    }
}
