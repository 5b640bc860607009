using Engine.Content;
using Engine.Localization;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>The tutorial's premium photo: its price label reads "free".</summary>
public class TutorialPartnerPremiumPhotoMessageVisuals : PartnerPremiumPhotoMessageVisuals
{
    public const string FREE_ENTRY = "free";

    public override void SetCostText(PartnerPremiumPhotoNode node)
    {
        CostText.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, FREE_ENTRY);
    }
}
