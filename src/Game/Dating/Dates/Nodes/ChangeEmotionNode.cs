/*
 * Names the emotion skin that ChangeEmotion sets on the partner.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class ChangeEmotionNode : BaseDateNode
{
    [Designer] private string? _emotionSkinName;

    public string? EmotionSkinName => _emotionSkinName;
}
