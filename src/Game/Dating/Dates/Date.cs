using Engine;
using Engine.Audio;
using Engine.Content;

namespace Dating.Dates;

/// <summary>A date scene: nodes 0 to 4 set the scene (background, clothes, emotion, animation, move), node 5 starts the story.</summary>
public class Date : NodeGraph
{
    [Designer] private uint _id;
    [Designer] private AudioClip? _music;

    public uint ID => _id;
    public AudioClip? Music => _music;
}
