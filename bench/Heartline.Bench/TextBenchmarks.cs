/*
 * Compares a full text layout with two uses of TextLayoutCache: asking again for equal text, and
 * switching one cache between two texts. Setup prepares the settings and strings and fills the
 * first cache, so the cached benchmark starts with its entry present.
 */
using BenchmarkDotNet.Attributes;
using Engine.Text;

namespace Heartline.Bench;

[MemoryDiagnoser]
[ShortRunJob]
public class TextBenchmarks
{
    // 200 characters, the length of a long chat message.
    private const string MESSAGE =
        "Hey! I just got back from the farmers market and they had the most amazing peaches. " +
        "I thought of you right away, you said you love them. Want to grab coffee this weekend and tell me all about it, ok?!";

    private TextSettings _settings;
    private readonly TextLayoutCache _cache = new();
    private readonly TextLayoutCache _row = new();
    private string _copy = "";
    /// <summary>
    /// The upper-case copy has the same 200 characters but other glyphs; _flip alternates it with
    /// MESSAGE, so _row never gets the same text twice running.
    /// </summary>
    private string _other = "";
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        if (MESSAGE.Length != 200) throw new InvalidOperationException($"message is {MESSAGE.Length} long");
        _settings = new TextSettings { Font = Font.Default, FontSize = 40, WrapWidth = 700 };
        TextLayoutEngine.Layout(MESSAGE, _settings);
        // An equal string in a separate object, so a hit can't come from comparing references
        // alone.
        _copy = new string(MESSAGE.AsSpan());
        _cache.Get(MESSAGE, _settings);
        _other = MESSAGE.ToUpperInvariant();
    }

    [Benchmark(Description = "layout 200 chars wrapped")]
    public TextInfo Layout() => TextLayoutEngine.Layout(MESSAGE, _settings);

    [Benchmark(Description = "cached layout, equal text")]
    public TextInfo Cached() => _cache.Get(_copy, _settings);

    /// <summary>A recycled row shown with another message: laid out again into the records of the last one.</summary>
    [Benchmark(Description = "cached layout, another 200 chars")]
    public TextInfo CachedNewText() => _row.Get((_flip = !_flip) ? MESSAGE : _other, _settings);
}
