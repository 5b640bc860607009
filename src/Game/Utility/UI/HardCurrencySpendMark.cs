using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Utility.Currencies;

namespace Utility.UI;

/// <summary>
/// Beside a hard-currency balance, shows what a spend took when it is made: "−30" appears by the balance,
/// rises a little and fades out. Gains show nothing; a spend made while the mark is hidden with its screen
/// shows nothing either.
/// </summary>
public sealed class HardCurrencySpendMark : Component
{
    public const float DURATION = 1.4f;
    public const float RISE = 14f;
    private const float FADE_FROM = 0.5f;

    [Designer, Required] private HardCurrency _hardCurrency = null!;
    [Designer, Required] private TextBlock _markBlock = null!;

    private int _last;
    private float _homeY;
    private Color _color;
    private Sequence? _play;

    protected override void Created()
    {
        _homeY = _markBlock.Position.Y.Value;
        _color = _markBlock.Color;
        _markBlock.SceneObject.SetActive(false);
        _hardCurrency.OnCurrentValueChanged += OnChanged;
    }

    // The saved balance is loaded after this component is created.
    protected override void Started() => _last = _hardCurrency.CurrentValue;

    protected override void Destroyed()
    {
        _hardCurrency.OnCurrentValueChanged -= OnChanged;
        _play?.Kill();
    }

    private void OnChanged(int value)
    {
        var spent = _last - value;
        _last = value;
        if (spent > 0 && SceneObject.ActiveInHierarchy) Play(spent);
    }

    private void Play(int spent)
    {
        _play?.Kill();
        var mark = _markBlock;
        mark.Text = "\u2212" + spent.ToString(CultureInfo.InvariantCulture);
        mark.Color = _color;
        SetRise(0f);
        mark.SceneObject.SetActive(true);
        var faded = new Color(_color.R, _color.G, _color.B, 0f);
        _play = Tweens.Sequence()
            .Append(Tweens.To(() => mark.Position.Y.Value - _homeY, SetRise, RISE, DURATION))
            .Insert(DURATION * FADE_FROM, Tweens.To(() => mark.Color, c => mark.Color = c, faded, DURATION * (1 - FADE_FROM)))
            .AppendCallback(() => mark.SceneObject.SetActive(false))
            .SetLink(SceneObject);
    }

    private void SetRise(float rise)
    {
        var position = _markBlock.Position;
        position.Y = Length.FixedValue(_homeY + rise);
        _markBlock.Position = position;
    }
}
