/*
 * Supplies the figure that the skeleton tests share, as JSON text read through the real file
 * reader with made-up textures in place of image files. Its numbers are small and round so that
 * tests can work out expected poses by hand, which also means that a change here shifts expected
 * values in several tests.
 */
using Engine.Rendering;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>A small figure: a root, a torso 100 up, an arm at the torso's top; face and shirt slots; skins and animations.</summary>
internal static class SkeletonFixture
{
    /// <summary>
    /// The shirt slot names an attachment that only casual and formal hold, so it is empty under
    /// the default skin. Happy and sad replace just the face. The wave lasts 2 seconds, set by its
    /// longest timelines; its translation ends at 1 second and holds from there. Its face keys name
    /// the attachment at 0.5 and clear the slot at 1.5. The nod holds a constant 10 degrees and
    /// keys no slot, which makes blending out of it and switching to it easy to check.
    /// </summary>
    public const string JSON = """
    {
      "bones": [
        { "name": "root" },
        { "name": "torso", "parent": "root", "y": 100 },
        { "name": "arm", "parent": "torso", "x": 50, "rotation": 90 }
      ],
      "slots": [
        { "name": "body", "bone": "torso", "attachment": "body" },
        { "name": "shirt", "bone": "torso", "attachment": "shirt" },
        { "name": "face", "bone": "torso", "attachment": "face" },
        { "name": "hand", "bone": "arm", "attachment": "hand" }
      ],
      "skins": [
        { "name": "default", "attachments": {
            "body": { "body": { "image": "body.png", "width": 40, "height": 80 } },
            "face": { "face": { "image": "face_neutral.png", "width": 20, "height": 20 } },
            "hand": { "hand": { "image": "hand.png", "x": 10, "width": 10, "height": 10 } } } },
        { "name": "casual", "attachments": {
            "shirt": { "shirt": { "image": "shirt_casual.png", "width": 44, "height": 60 } } } },
        { "name": "formal", "attachments": {
            "shirt": { "shirt": { "image": "shirt_formal.png", "width": 44, "height": 60 } } } },
        { "name": "happy", "attachments": {
            "face": { "face": { "image": "face_happy.png", "width": 20, "height": 20 } } } },
        { "name": "sad", "attachments": {
            "face": { "face": { "image": "face_sad.png", "width": 20, "height": 20 } } } }
      ],
      "animations": [
        { "name": "wave", "bones": {
            "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 }, { "time": 2, "angle": 0 } ] },
            "torso": { "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 1, "x": 10, "y": 20 } ],
                       "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 2, "x": 2, "y": 1.5 } ] } },
          "slots": { "face": { "attachment": [ { "time": 0.5, "name": "face" }, { "time": 1.5, "name": null } ] } } },
        { "name": "nod", "bones": { "torso": { "rotate": [ { "time": 0, "angle": 10 }, { "time": 1, "angle": 10 } ] } } }
      ]
    }
    """;

    /// <summary>
    /// Each image becomes a 1x1 texture that carries its path as name, so no file is opened. A
    /// region larger than one pixel is therefore refused.
    /// </summary>
    public static SkeletonData Load(string json = JSON) =>
        SkeletonFile.Read(json, "figure", image => new Texture(image, 1, 1));

    public static string ImageOf(Skeleton skeleton, string slot) =>
        (skeleton.FindSlot(slot)!.Attachment as ImageAttachment)?.ImagePath ?? "<none>";
}
