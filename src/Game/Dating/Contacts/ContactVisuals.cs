/*
 * Fills one contacts row from a profile and its saved chat record. Bind sets the parts that need
 * only the profile, then looks up the record by profile ID for the news badge and the last
 * message, which subclasses draw by overriding DisplayLastMessage. Overrides can reach the node to
 * show through LastNode, which relies on GetLastMessageIndex, the index rule ContactsListWindow
 * also uses to pick the row's item.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Utility.Save;

namespace Dating.UI;

/// <summary>The visuals of one contacts row: name, portrait, level ring, online mark and news badge; each
/// row kind adds how it shows the last message.</summary>
public abstract class ContactVisuals : ItemVisuals
{
    public static readonly Color OnlineColor = new(0f, 1f, 0.04445076f, 1f);
    public static readonly Color OfflineColor = new(0.2877358f, 0.3031408f, 1f, 1f);

    [Designer, Required] private TextBlock _characterNameBlock = null!;
    [Designer, Required] private Block _characterPortraitBlock = null!;
    [Designer, Required] private Block _statusBlock = null!;
    [Designer, Required] private Block _lvlBarBlock = null!;
    [Designer, Required] private TextBlock _lvlValueBlock = null!;
    [Designer, Required] private TextBlock _newMessagesValueBlock = null!;
    [Designer, Required] private SceneObject _newMessagesGameObject = null!;

    public virtual void Bind(DatingProfile profile)
    {
        _characterNameBlock.Text = profile.Character.Name;
        _characterPortraitBlock.Image = profile.Icon;
        CalculateBarFilling(profile.Character.Level);
        SetStatus(profile.IsOnline);
        // Without a record the badge and last message keep what the row showed before, since both
        // are set further down.
        if (!SaveSystem.GameData.ChatData.TryGetValue(profile.ID, out var chatData))
        {
            Log.Error("No chat record for character {0}", profile.ID);
            return;
        }
        DisplayNonReadMessagesCount(chatData);
        DisplayLastMessage(profile, chatData);
    }

    public virtual void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
    }

    public void SetStatus(bool isOnline)
    {
        _statusBlock.Color = isOnline ? OnlineColor : OfflineColor;
    }

    public void CalculateBarFilling(Level level)
    {
        _lvlValueBlock.Text = level.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        var fill = _lvlBarBlock.RadialFill;
        fill.Enabled = true;
        // Half of POINTS_PER_LEVEL gives 0.5 * -360 = -180; the cast keeps whole-number points
        // from dividing to 0.
        fill.FillAngle = level.BondPoints / (float)Character.POINTS_PER_LEVEL * -360f;
        _lvlBarBlock.RadialFill = fill;
    }

    public void DisplayNonReadMessagesCount(ChatData chatData)
    {
        var arrived = 0;
        // Item1 is the arrived flag, so messages still waiting for their typing dots are not
        // counted.
        foreach (var entry in chatData.NonReadNodesIndecies)
            if (entry.Value.Item1) arrived++;
        _newMessagesGameObject.SetActive(arrived > 0);
        if (arrived == 0) return;
        _newMessagesValueBlock.Text = arrived.ToString(CultureInfo.InvariantCulture);
        // A row with news moves ahead of its siblings, so the display order can differ from the
        // source order.
        View.SceneObject.SetAsFirstSibling();
    }

    /// <summary>The last history position, or a later position of an arrived message; -1 with neither.</summary>
    public static int GetLastMessageIndex(ChatData chatData)
    {
        // With history ending at 4, an arrived message at 6 and a waiting one at 7, p goes from 4
        // to 6.
        var p = chatData.ChosenNodesIndecies.Count > 0 ? chatData.ChosenNodesIndecies[^1] : -1;
        foreach (var entry in chatData.NonReadNodesIndecies)
            if (entry.Value.Item1 && entry.Key > p) p = entry.Key;
        return p;
    }

    /// <summary>The chat node the row shows as last message, or none when the graph has no such node.</summary>
    protected static T? LastNode<T>(DatingProfile profile, ChatData chatData) where T : class =>
        profile.Character.Chat?.GetNode(GetLastMessageIndex(chatData)) as T;
}
