/*
 * Holds the clip of a partner's voice message, which the player buys.
 */
using Engine;
using Engine.Audio;

namespace Dating.Chats;

public class PartnerAudioNode : BaseHardNode
{
    [Designer] private AudioClip? _voiceMessage;

    public AudioClip? VoiceMessage => _voiceMessage;
}
