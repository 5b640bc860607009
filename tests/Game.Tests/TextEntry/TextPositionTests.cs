/*
 * Checks caret positions in laid-out text, where a position is a character index plus a side and
 * prints as "3:Left" or "3:Right". A test first shows a string through the shared fixture, which
 * lays it out at once, then builds positions with At or the Create methods and compares where they
 * are or where a move takes them. The text has to be shown first, since positions take their
 * geometry from the block's layout. Expected coordinates follow from the fixture's metrics, with
 * 10 per printable character and 20 per line.
 */
using System.Numerics;
using Engine.UI;
using Utility;

namespace Game.Tests.TextEntry;

public sealed class TextPositionTests : IDisposable
{
    private readonly TextFixture _f = new();

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the fixture lives for one
    /// case. Disposing it puts back the static Font.Default that it replaced.
    /// </summary>
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Used where the exact index and side matter, because equality treats 3:Right and 4:Left as
    /// the same position.
    /// </summary>
    private static string Show(TextPosition p) => p.ToString();

    /// <summary>
    /// In "ab\ncd" the line feed is character 2. Its left side is the caret place at the end of the
    /// first line; its right side is invalid, and the start of the next line is written 3:Left.
    /// Indices run from 0 to 4, so 5:Left and -1:Right are invalid although they lie at the text's
    /// two ends.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(3, true, true)]
    [InlineData(4, false, true)]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    [InlineData(-1, true, false)]
    public void ValidityInATextWithALineFeed(int index, bool right, bool valid)
    {
        _f.Show("ab\ncd");
        Assert.Equal(valid, _f.At(index, right).IsValid);
    }

    /// <summary>
    /// Each row holds text, start, move and result. Three steps from 0:Left go 0:Right, 1:Right,
    /// 3:Left, as 2:Right is invalid. A zero-width character is passed within one step. Moves stop
    /// at the ends of the text; up from the first line goes to its start and down from the last
    /// line to its end. The invalid 2:Right stays where it is on MoveUp, and the word search in "
    /// hi" gives -1:Right, just before the first character.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", "1:Right", "MoveRight", "3:Left")]
    [InlineData("ab\ncd", "3:Left", "MoveLeft", "2:Left")]
    [InlineData("ab\ncd", "0:Left", "MoveRight", "0:Right")]
    [InlineData("ab\ncd", "0:Left", "MoveRight3", "3:Left")]
    [InlineData("ab\ncd", "4:Right", "MoveRight", "4:Right")]
    [InlineData("ab\ncd", "0:Left", "MoveLeft", "0:Left")]
    [InlineData("ab\ncd", "3:Right", "MoveLeft3", "1:Left")]
    [InlineData("a\u200Bb", "0:Right", "MoveRight", "2:Right")]
    [InlineData("a\u200Bb", "2:Left", "MoveLeft", "0:Left")]
    [InlineData("ab\ncd", "1:Left", "MoveToEndOfLine", "2:Left")]
    [InlineData("ab\ncd", "4:Right", "MoveToStartOfLine", "3:Left")]
    [InlineData("ab\ncd", "3:Left", "MoveToStart", "0:Left")]
    [InlineData("ab\ncd", "0:Left", "MoveToEnd", "4:Right")]
    [InlineData("ab\n", "0:Left", "MoveToEnd", "2:Left")]
    [InlineData("ab\ncd", "1:Left", "MoveUp", "0:Left")]
    [InlineData("ab\ncd", "3:Left", "MoveDown", "4:Right")]
    [InlineData("ab\ncd", "4:Right", "MoveUp", "1:Right")]
    [InlineData("ab\ncd", "1:Left", "MoveDown", "3:Right")]
    [InlineData("ab\ncd", "2:Right", "MoveUp", "2:Right")]
    [InlineData("hello world", "8:Left", "MoveToStartOfWord", "6:Left")]
    [InlineData("hello world", "8:Left", "MoveToEndOfWord", "10:Right")]
    [InlineData("hello world", "2:Left", "MoveToEndOfWord", "4:Right")]
    [InlineData("hello world", "2:Left", "MoveToStartOfWord", "0:Left")]
    [InlineData("hello world", "4:Right", "MoveToStartOfWord", "0:Left")] // the caret at the end of a word
    [InlineData("hello world", "0:Left", "MoveToStartOfWord", "0:Left")]
    [InlineData(" hi", "0:Left", "MoveToEndOfWord", "-1:Right")]
    public void Moves(string text, string from, string move, string expected)
    {
        _f.Show(text);
        var parts = from.Split(':');
        var pos = _f.At(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1] == "Right");

        var moved = move switch
        {
            "MoveRight" => pos.MoveRight(1),
            "MoveRight3" => pos.MoveRight(3),
            "MoveLeft" => pos.MoveLeft(1),
            "MoveLeft3" => pos.MoveLeft(3),
            "MoveToEndOfLine" => pos.MoveToEndOfLine(),
            "MoveToStartOfLine" => pos.MoveToStartOfLine(),
            "MoveToStart" => pos.MoveToStart(),
            "MoveToEnd" => pos.MoveToEnd(),
            "MoveUp" => pos.MoveUp(),
            "MoveDown" => pos.MoveDown(),
            "MoveToStartOfWord" => pos.MoveToStartOfWord(),
            "MoveToEndOfWord" => pos.MoveToEndOfWord(),
            _ => throw new ArgumentOutOfRangeException(nameof(move)),
        };

        // Compared as text, so a result in the right gap but named from the neighbouring character
        // fails.
        Assert.Equal(expected, Show(moved));
        Assert.Same(_f.Block, moved.TextBlock);
    }

    [Fact]
    public void NextValidTakesAHalfStepBeforeTestingSoVisibleMovesEnd()
    {
        _f.Show("a\u200B\u200Bb");

        Assert.True(TextPositionExtensions.TryGetNextValid(_f.At(0, false), 1, out var next));
        Assert.Equal("0:Right", Show(next));
        // After the last character there is no valid position to find, so the call returns false
        // and hands back one past the bounds.
        Assert.False(TextPositionExtensions.TryGetNextValid(_f.At(3, true), 1, out var past));
        Assert.True(past.IsPastBounds);
        // The right sides of the zero-width characters 1 and 2 share x 10 with 0:Right, so the
        // first visible change is 3:Right at x 20. Going left, 3:Left at x 10 likewise ends at
        // 0:Left.
        Assert.Equal("3:Right", Show(_f.At(0, true).MoveRight(1)));
        Assert.Equal("0:Left", Show(_f.At(3, false).MoveLeft(1)));
        // Only a and b take up width, so the difference is 2, and swapping the arguments does not
        // change its sign.
        Assert.Equal(2, TextPositionExtensions.GetVisibleDifference(_f.At(0, false), _f.At(3, true)));
        Assert.Equal(2, TextPositionExtensions.GetVisibleDifference(_f.At(3, true), _f.At(0, false)));
    }

    [Fact]
    public void EqualityAndOrderCompareGaps()
    {
        _f.Show("abcdefghijklm");
        // Both name the gap between d and e.
        Assert.Equal(_f.At(3, true), _f.At(4, false));
        Assert.True(_f.At(3, false) < _f.At(3, true));
        Assert.True(_f.At(4, true) > _f.At(4, false));
        Assert.Equal("12:Right", _f.At(12, true).ToString());
        Assert.Equal(TextPosition.Create(null, 0, false), TextPosition.Empty);
        Assert.Null(TextPosition.Empty.TextBlock);
    }

    [Fact]
    public void GeometryReadsTheLayoutPlusTheVisualOffset()
    {
        _f.Show("ab\ncd");
        // Added to each expected coordinate, so the test does not depend on where the block places
        // its text.
        var offset = _f.At(0, false).VisualOffset;
        var d = _f.At(4, true);

        Assert.Equal(20 + offset.X, d.XPos);
        Assert.Equal(10 + offset.X, _f.At(4, false).XPos);
        Assert.Equal(20f, d.CharHeight);
        Assert.Equal(20f, d.LineHeight);
        // Line 1 spans y -20 .. -40 below the top (ascender 16 over a baseline at -36).
        Assert.Equal(-30 + offset.Y, d.YPos);
        Assert.Equal(-30 + offset.Y, d.LineYCenter);
        Assert.Equal(1, d.LineNumber);
        // The string index counts the characters before the caret: five before 4:Right, two before
        // 2:Left.
        Assert.Equal(5, d.StringIndex);
        Assert.Equal(2, _f.At(2, false).StringIndex);
    }

    [Fact]
    public void CreateOnLineAndAtLocalSpacePickTheLaterOnTies()
    {
        _f.Show("ab\ncd\nef");
        var offset = _f.At(0, false).VisualOffset;

        // 5 is halfway between 3:Left at 0 and 3:Right at 10, and the later one wins. Beyond
        // either end of the line the nearest end is taken, which is 4:Right and not the line feed
        // after it.
        Assert.Equal("3:Right", Show(TextPosition.CreateOnLine(_f.Block, 1, offset.X + 5)));
        Assert.Equal("4:Right", Show(TextPosition.CreateOnLine(_f.Block, 1, offset.X + 500)));
        Assert.Equal("6:Left", Show(TextPosition.CreateOnLine(_f.Block, 2, offset.X - 500)));

        // The line centres are at -10 and -30, so this height is -20, equally far from both, and
        // the later line is picked.
        var between = (TextPosition.CreateAtBeginningOfLine(_f.Block, 0).LineYCenter +
            TextPosition.CreateAtBeginningOfLine(_f.Block, 1).LineYCenter) / 2;
        Assert.Equal("3:Left", Show(TextPosition.CreateAtLocalSpace(_f.Block, new Vector3(offset.X, between, 0))));
        // A height far outside the text falls to the last or first line; 19 and 16 are both nearer
        // to 20 than to 10.
        Assert.Equal("7:Right", Show(TextPosition.CreateAtLocalSpace(_f.Block, new Vector3(offset.X + 19, -1000, 0))));
        Assert.Equal("1:Right", Show(TextPosition.CreateAtLocalSpace(_f.Block, new Vector3(offset.X + 16, 1000, 0))));
    }

    [Fact]
    public void TryCreateHitsTheBlockPlane()
    {
        _f.Show("ab\ncd");
        var offset = _f.At(0, false).VisualOffset;
        // 12 across is nearest to x 10 and 30 down is the centre of the second line, hence
        // 3:Right. The point is converted to world space, where the ray is given.
        var target = _f.Root.TransformPoint(new Vector3(offset.X + 12, offset.Y - 30, 0));

        Assert.True(TextPosition.TryCreate(_f.Block, new Ray(target with { Z = -1 }, Vector3.UnitZ), out var hit));
        Assert.Equal("3:Right", Show(hit));

        // A ray parallel to the block's plane, or one pointing away from it, gives false and a
        // position without a block.
        Assert.False(TextPosition.TryCreate(_f.Block, new Ray(target with { Z = -1 }, Vector3.UnitX), out var parallel));
        Assert.Equal(TextPosition.Empty, parallel);
        Assert.Null(parallel.TextBlock);
        Assert.False(TextPosition.TryCreate(_f.Block, new Ray(target with { Z = -1 }, -Vector3.UnitZ), out var behind));
        Assert.Null(behind.TextBlock);

        // With no characters even a ray along the plane succeeds, giving 0:Left on this block.
        _f.Show("");
        Assert.True(TextPosition.TryCreate(_f.Block, new Ray(target, Vector3.UnitX), out var onEmpty));
        Assert.Equal(("0:Left", _f.Block), (Show(onEmpty), onEmpty.TextBlock));
    }

    [Fact]
    public void EmptyLayout()
    {
        var block = _f.Show("");
        var pos = _f.At(0, false);

        Assert.True(pos.TextMeshIsEmpty);
        Assert.Equal("0:Left", Show(pos.MoveToStart()));
        Assert.Equal("0:Left", Show(pos.MoveToEnd()));
        Assert.Equal(0, pos.StringIndex);
        Assert.Equal("0:Left", Show(TextPosition.CreateAtLocalSpace(block, Vector3.Zero)));
        Assert.Equal(pos, pos.MoveRight(1));
    }

    public static TheoryData<string, Func<TextFixture, object>, string> Failures => new()
    {
        { "ab\ncd", f => f.At(5, true).Char, "Tried to get Char for position past bounds: 5:Right" },
        { "ab\ncd", f => f.At(-1, false).LineNumber, "Tried to get Char for position past bounds: -1:Left" },
        { "ab\ncd", f => f.At(2, true).XPos, "Invalid position: 2:Right" },
        { "ab\ncd", f => f.At(7, false).LineYCenter, "Invalid position: 7:Left" },
        { "ab\ncd", f => TextPosition.CreateAtBeginningOfLine(f.Block, 2), "Tried to create a TextPosition at line 2 when there were only 2 lines." },
        { "ab\ncd", f => TextPosition.CreateOnLine(f.Block, 9, 0), "Tried to create a TextPosition at line 9 when there were only 2 lines." },
        { "ab\n", f => TextPositionExtensions.MoveUntilValid(f.At(2, true), 1), "Failed to get valid position" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void BrokenInvariantsThrowWithTheirMessages(string text, Func<TextFixture, object> act, string message)
    {
        _f.Show(text);
        var e = Assert.Throws<InvalidOperationException>(() => act(_f));
        Assert.Equal(message, e.Message);
    }
}
