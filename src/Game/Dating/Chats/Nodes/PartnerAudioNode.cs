/*
 * Holds a voice clip, which the voice bubble plays only once bought.
 */
using Engine;
using Engine.Audio;

namespace Dating.Chats.Nodes;

public class PartnerAudioNode : BaseHardNode
{
    [Designer] private AudioClip? _voiceMessage;

    public AudioClip? VoiceMessage => _voiceMessage;
}
