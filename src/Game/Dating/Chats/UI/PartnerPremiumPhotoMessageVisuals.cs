using System.Globalization;
using Dating.Utility;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>A paid photo: blurred with its price until it is bought, sharp afterwards.</summary>
public class PartnerPremiumPhotoMessageVisuals : PhotoMessageVisuals
{
    [Designer] private TextBlock? _cost;
    [Designer] private Blur? _blurEffect;
    [Designer] private SceneObject? _costGameObject;

    public override void Bind(IPhotoMessageNode node, bool isLastMessage, Texture? portraitTexture)
    {
        base.Bind(node, isLastMessage, portraitTexture);
        if (_blurEffect is not null)
        {
            _blurEffect.InputTexture = node.Photo;
            _blurEffect.BlurEnabled = true;
        }
        if (GetNodeByType<PartnerPremiumPhotoNode>() is not { } premium) return;
        if (premium.IsPurchased)
        {
            _costGameObject?.SetActive(false);
            if (_blurEffect is not null) _blurEffect.BlurEnabled = false;
        }
        else
        {
            if (_blurEffect is not null) _blurEffect.BlurEnabled = true;
            _costGameObject?.SetActive(true);
            SetCostText(premium);
        }
    }

    public virtual void SetCostText(PartnerPremiumPhotoNode node)
    {
        if (_cost is not null) _cost.Text = node.Cost.ToString(CultureInfo.InvariantCulture);
    }

    public void Buy()
    {
        GetNodeByType<PartnerPremiumPhotoNode>()?.Buy();
        _cost?.SceneObject.Parent?.SetActive(false);
        if (_blurEffect is not null) _blurEffect.BlurEnabled = false;
    }

    protected TextBlock? CostText => _cost;
}
