/*
 * Supplies the skeleton data for the character tests from JSON held in the source, and reads back
 * which image a slot shows. Image names stand for what is visible, so a test can compare plain
 * strings such as "shirt casual" and needs no rendering or image files.
 */
using Engine.Rendering;
using Engine.Skeletons;

namespace Game.Tests.Characters;

/// <summary>Two small characters: "anna" with clothes and emotion skins and two animations, "ben" with other skins.</summary>
internal static class CharacterFixture
{
    /// <summary>
    /// The default skin has no shirt, so that slot stays empty until a clothes skin fills it.
    /// "soaked" covers both shirt and face, which lets a test see which skin wins on a shared slot.
    /// </summary>
    private const string ANNA = """
    {
      "bones": [ { "name": "root" }, { "name": "torso", "parent": "root", "y": 100 }, { "name": "head", "parent": "torso", "y": 80 } ],
      "slots": [
        { "name": "body", "bone": "torso", "attachment": "body" },
        { "name": "shirt", "bone": "torso", "attachment": "shirt" },
        { "name": "face", "bone": "head", "attachment": "face" }
      ],
      "skins": [
        { "name": "default", "attachments": {
            "body": { "body": { "image": "body", "width": 10, "height": 10 } },
            "face": { "face": { "image": "face neutral", "width": 10, "height": 10 } } } },
        { "name": "casual", "attachments": { "shirt": { "shirt": { "image": "shirt casual", "width": 10, "height": 10 } } } },
        { "name": "formal", "attachments": { "shirt": { "shirt": { "image": "shirt formal", "width": 10, "height": 10 } } } },
        { "name": "happy", "attachments": { "face": { "face": { "image": "face happy", "width": 10, "height": 10 } } } },
        { "name": "sad", "attachments": { "face": { "face": { "image": "face sad", "width": 10, "height": 10 } } } },
        { "name": "soaked", "attachments": {
            "face": { "face": { "image": "face soaked", "width": 10, "height": 10 } },
            "shirt": { "shirt": { "image": "shirt soaked", "width": 10, "height": 10 } } } }
      ],
      "animations": [
        { "name": "idle", "bones": { "torso": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 2, "angle": 20 } ] } } },
        { "name": "wave", "bones": { "head": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 30, "y": 0 } ] } } }
      ]
    }
    """;

    /// <summary>
    /// Shares slot names, "idle" and "happy" with Anna but has no clothes skins, and its torso
    /// stands at 140 instead of 100, so a swapped skeleton can be told from the old one.
    /// </summary>
    private const string BEN = """
    {
      "bones": [ { "name": "root" }, { "name": "torso", "parent": "root", "y": 140 } ],
      "slots": [ { "name": "shirt", "bone": "torso", "attachment": "shirt" }, { "name": "face", "bone": "torso", "attachment": "face" } ],
      "skins": [
        { "name": "default", "attachments": { "face": { "face": { "image": "ben face", "width": 10, "height": 10 } } } },
        { "name": "happy", "attachments": { "face": { "face": { "image": "ben happy", "width": 10, "height": 10 } } } }
      ],
      "animations": [ { "name": "idle", "bones": { "torso": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 5 } ] } } } ]
    }
    """;

    /// <summary>
    /// Parses the JSON anew on each call and gives every image name a 1x1 texture, so two calls do
    /// not share one parse result.
    /// </summary>
    public static SkeletonDataAsset Anna() => SkeletonDataAsset.FromData(SkeletonFile.Read(ANNA, "anna", i => new Texture(i, 1, 1)));
    public static SkeletonDataAsset Ben() => SkeletonDataAsset.FromData(SkeletonFile.Read(BEN, "ben", i => new Texture(i, 1, 1)));

    /// <summary>
    /// Returns "-" for an unknown slot, an empty slot and an attachment that is not an image alike.
    /// </summary>
    public static string ImageOf(Skeleton skeleton, string slot) =>
        (skeleton.FindSlot(slot)?.Attachment as ImageAttachment)?.ImagePath ?? "-";
}
