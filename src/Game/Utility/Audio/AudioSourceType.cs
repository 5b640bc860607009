/*
 * Selects which audio source a call to the audio system addresses.
 */
namespace Utility.Audio;

public enum AudioSourceType
{
    Sound = 0,
    Music = 1,
    Voice = 2,
}
