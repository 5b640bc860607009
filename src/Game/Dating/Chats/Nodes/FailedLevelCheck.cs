using Engine;
using Utility;
using Utility.Analytics;
using Utility.Save;

namespace Dating.Chats.Nodes;

public class FailedLevelCheck : BaseChatNode
{
    [Designer] private bool _isLastAttempt;

    /// <summary>Reports "date_lost" for the character when this branch is the last attempt.</summary>
    public void LastAttemptAnalEvent(uint characterId)
    {
        if (!_isLastAttempt) return;
        AnalyticsEvents.Report(Utils.DATE_LOST, SaveSystem.GameData.SessionIndex, (Utils.CHARACTER_ID, characterId));
    }
}
