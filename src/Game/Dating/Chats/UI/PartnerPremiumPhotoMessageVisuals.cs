/*
 * Feeds the photo through a blur effect and matches blur and price to the node's purchase state,
 * both when a row is bound and when the photo is bought while shown.
 */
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
    [Designer, Required] private TextBlock _cost = null!;
    [Designer, Required] private Blur _blurEffect = null!;
    [Designer, Required] private SceneObject _costGameObject = null!;

    public override void Bind(IPhotoMessageNode node, bool isLastMessage, Texture? portraitTexture)
    {
        base.Bind(node, isLastMessage, portraitTexture);
        _blurEffect.InputTexture = node.Photo;
        // Blurring comes before the type test, so a node that is not a PartnerPremiumPhotoNode
        // stays blurred.
        _blurEffect.BlurEnabled = true;
        if (GetNodeByType<PartnerPremiumPhotoNode>() is not { } premium) return;
        // A row bound again may still show the previous node's state, so both branches set the
        // blur and the price's visibility.
        if (premium.IsPurchased)
        {
            _costGameObject.SetActive(false);
            _blurEffect.BlurEnabled = false;
        }
        else
        {
            _blurEffect.BlurEnabled = true;
            _costGameObject.SetActive(true);
            SetCostText(premium);
        }
    }

    public virtual void SetCostText(PartnerPremiumPhotoNode node)
    {
        _cost.Text = node.Cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Marks the node as bought, so later binds show it sharp, and updates the current view without
    /// a new bind.
    /// </summary>
    public void Buy()
    {
        GetNodeByType<PartnerPremiumPhotoNode>()?.Buy();
        _cost.SceneObject.Parent?.SetActive(false);
        _blurEffect.BlurEnabled = false;
    }

    protected TextBlock CostText => _cost;
}
