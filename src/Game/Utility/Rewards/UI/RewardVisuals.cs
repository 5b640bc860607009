using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Utility.Rewards.UI;

/// <summary>A reward row: sign, the reward's picture and the amount.</summary>
public sealed class RewardVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _signTextBlock = null!;
    [Designer, Required] private Block _entityBlock = null!;
    [Designer, Required] private TextBlock _valueBlock = null!;

    /// <summary>"+" above 0, otherwise "-", then the magnitude; sign and amount take the colour.</summary>
    public void Bind(Reward reward, Color targetColor)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _signTextBlock.Text = reward.Value > 0 ? "+" : "-";
        _signTextBlock.Color = targetColor;
        _entityBlock.Image = reward.Sprite;
        // Widened first: the magnitude of int.MinValue does not fit an int.
        _valueBlock.Text = Math.Abs((long)reward.Value).ToString(CultureInfo.InvariantCulture);
        _valueBlock.Color = targetColor;
    }
}
