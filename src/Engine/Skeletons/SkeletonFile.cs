/*
 * Turns skeleton JSON into a SkeletonData of bones, slots, skins and animations, checking names
 * and references on the way. ReadFile loads the text and supplies a caching image loader; the
 * public Read parses the text and translates errors; the private Read builds the data. The
 * sections must be read in their fixed order, because later ones look up bones and slots added by
 * earlier ones. A format fault ends the read with an exception, so no half-built skeleton is
 * returned, while an image that ReadFile cannot load only leaves its attachment without a texture.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// Reads skeleton files. The file is a JSON object:
/// <code>
/// "bones":  [{ "name", "parent"?, "x"?, "y"?, "rotation"? (degrees), "scaleX"?, "scaleY"? }]   parents first
/// "slots":  [{ "name", "bone", "attachment"?, "color"? ("#RRGGBB[AA]") }]                        back to front
/// "skins":  [{ "name", "attachments": { slot: { attachmentName: { "image", "region"?, "x"?, "y"?, "rotation"?,
///              "scaleX"?, "scaleY"?, "width", "height", "color"? } } } }]
/// "animations": [{ "name", "bones": { bone: { "rotate": [{ "time", "angle", "curve"? }],
///              "translate" / "scale": [{ "time", "x", "y", "curve"? }] } },
///              "slots": { slot: { "attachment": [{ "time", "name" (null hides) }] } } }]
/// </code>
/// Rotate and translate keys are offsets from the setup pose, scale keys multiply it; "curve" is "linear"
/// (default) or "stepped". Image paths are relative to the file; an image may be an atlas, with "region"
/// { "x", "y", "width", "height" } the attachment's part of it in pixels from its top-left corner. A skin named
/// "default" always exists.
/// </summary>
public static class SkeletonFile
{
    /// <summary>Reads a file and the PNG images it names (each decoded once); a missing image logs an error and draws nothing.</summary>
    public static SkeletonData ReadFile(string path)
    {
        // Made absolute first, so that image paths resolve against the skeleton file's folder and
        // not the working directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        // Lives for one ReadFile call. The key is the image text exactly as the JSON spells it,
        // compared with case.
        var cache = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Wrapped so that callers meet an unreadable file and a malformed one as the same
            // exception type.
            throw new SkeletonFormatException($"Cannot read skeleton file {path}: {e.Message}", e);
        }
        return Read(json, Path.GetFileNameWithoutExtension(path), image =>
        {
            // A hit may hold null: an image that failed before is neither tried nor logged again.
            if (cache.TryGetValue(image, out var t)) return t;
            var full = Path.GetFullPath(Path.Combine(dir, image));
            try { t = PngTexture.FromFile(full); }
            catch (Exception e)
            {
                Log.Error("Skeleton {0}: image {1} cannot be loaded: {2}", path, image, e.Message);
                t = null;
            }
            // Stored after a failure too, which is what keeps the error to one log line however
            // many attachments share the image.
            cache[image] = t;
            return t;
        });
    }

    /// <summary>
    /// Builds a skeleton from JSON text; name becomes the skeleton's name and the prefix of error
    /// messages. loadImage is called once per attachment, so repeated images need a cache in the
    /// callback, and it may return null for an image that is not available.
    /// </summary>
    public static SkeletonData Read(string json, string name, Func<string, Texture?> loadImage)
    {
        try
        {
            // The elements are only valid until the document is disposed, so the private Read must
            // copy strings and numbers out and keep no JsonElement in the result.
            using var doc = JsonDocument.Parse(json);
            return Read(doc.RootElement, name, loadImage);
        }
        catch (JsonException e)
        {
            throw new SkeletonFormatException($"Skeleton {name}: not valid JSON: {e.Message}", e);
        }
        catch (WrongType e)
        {
            // Must stay ahead of the general catch below: WrongType is a FormatException, and
            // there it would lose its Where and Reason.
            throw new SkeletonFormatException($"Skeleton {name}: {e.Message}", e) { Where = e.Where, Reason = e.Reason };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // InvalidOperationException comes from the JSON API, for instance when an object is
            // expected and a number is found. Exceptions made by Fault match none of these catches
            // and pass through, so their prefix is not added twice.
            throw new SkeletonFormatException($"Skeleton {name}: {e.Message}", e);
        }
    }

    private static SkeletonData Read(JsonElement root, string name, Func<string, Texture?> loadImage)
    {
        var data = new SkeletonData(name);

        foreach (var b in Array(root, "bones"))
        {
            var boneName = Str(b, "name");
            if (data.FindBone(boneName) is not null) throw Fault(name, $"bone {boneName} appears twice");
            BoneData? parent = null;
            if (OptStr(b, "parent") is { } parentName)
                parent = data.FindBone(parentName) ?? throw Fault(name, $"bone {boneName}: parent {parentName} must come before it");
            // The count before adding is the bone's position in the list, and timelines later use
            // that index to find the posed bone. The list must therefore not be reordered.
            data.Bones.Add(new BoneData(data.Bones.Count, boneName, parent)
            {
                X = Num(b, "x", 0), Y = Num(b, "y", 0), Rotation = Num(b, "rotation", 0),
                ScaleX = Num(b, "scaleX", 1), ScaleY = Num(b, "scaleY", 1),
            });
        }

        foreach (var s in Array(root, "slots"))
        {
            var slotName = Str(s, "name");
            if (data.FindSlot(slotName) is not null) throw Fault(name, $"slot {slotName} appears twice");
            var boneName = Str(s, "bone");
            var bone = data.FindBone(boneName) ?? throw Fault(name, $"slot {slotName}: no bone {boneName}");
            // The setup attachment is kept as a name and not checked against the skins, which are
            // read later; a slot looks it up when it is posed.
            data.Slots.Add(new SlotData(data.Slots.Count, slotName, bone)
            {
                AttachmentName = OptStr(s, "attachment"),
                Color = OptStr(s, "color") is { } c ? Color.FromHex(c) : Color.White,
            });
        }

        foreach (var k in Array(root, "skins"))
        {
            var skinName = Str(k, "name");
            // A repeated skin name is not a fault, unlike a repeated bone or slot: its attachments
            // go into the skin already there. This is also how a listed "default" fills the
            // existing default skin.
            var skin = data.FindSkin(skinName);
            if (skin is null)
            {
                skin = new Skin(skinName);
                data.Skins.Add(skin);
            }
            if (!k.TryGetProperty("attachments", out var slots)) continue;
            foreach (var slotProp in slots.EnumerateObject())
            {
                var slot = data.FindSlot(slotProp.Name) ?? throw Fault(name, $"skin {skinName}: no slot {slotProp.Name}");
                foreach (var a in slotProp.Value.EnumerateObject())
                {
                    var image = Str(a.Value, "image");
                    var texture = loadImage(image);
                    // Position, rotation and scale have neutral defaults, but width and height are
                    // required, even when the texture could not be loaded.
                    var region = new ImageAttachment(a.Name, image, texture, Num(a.Value, "x", 0), Num(a.Value, "y", 0),
                        Num(a.Value, "rotation", 0), Num(a.Value, "scaleX", 1), Num(a.Value, "scaleY", 1),
                        Num(a.Value, "width"), Num(a.Value, "height"))
                    {
                        Color = OptStr(a.Value, "color") is { } c ? Color.FromHex(c) : Color.White,
                    };
                    // The region is checked and scaled by the real image size, so without a
                    // texture it is skipped.
                    if (a.Value.TryGetProperty("region", out var part) && texture is not null)
                        SetRegion(region, texture, part, $"skin {skinName}: attachment {a.Name}", name);
                    // Replaces an earlier attachment with the same slot and name, so in merged
                    // skins the later one wins.
                    skin.SetAttachment(slot.Index, a.Name, region);
                }
            }
        }

        foreach (var an in Array(root, "animations"))
        {
            var animName = Str(an, "name");
            if (data.FindAnimation(animName) is not null) throw Fault(name, $"animation {animName} appears twice");
            var timelines = new List<Timeline>();
            if (an.TryGetProperty("bones", out var bones))
                foreach (var bp in bones.EnumerateObject())
                {
                    var bone = data.FindBone(bp.Name) ?? throw Fault(name, $"animation {animName}: no bone {bp.Name}");
                    foreach (var tp in bp.Value.EnumerateObject())
                        timelines.Add(ReadBoneTimeline(name, animName, bone, tp));
                }
            if (an.TryGetProperty("slots", out var slotTimelines))
                foreach (var sp in slotTimelines.EnumerateObject())
                {
                    var slot = data.FindSlot(sp.Name) ?? throw Fault(name, $"animation {animName}: no slot {sp.Name}");
                    foreach (var tp in sp.Value.EnumerateObject())
                    {
                        if (tp.Name != "attachment") throw Fault(name, $"animation {animName}: unknown slot timeline {tp.Name}");
                        var keys = Keys(name, animName, tp);
                        // Keys has already refused an empty list, which the Timeline constructor
                        // would reject with an ArgumentOutOfRangeException that Read does not
                        // translate.
                        var tl = new AttachmentTimeline(keys.Length, slot.Index);
                        for (var i = 0; i < keys.Length; i++)
                            tl.SetFrame(i, Num(keys[i], "time"), OptStr(keys[i], "name"));
                        timelines.Add(tl);
                    }
                }
            // An animation with neither bones nor slots is still added, with an empty timeline
            // list.
            data.Animations.Add(new Animation(animName, timelines));
        }
        return data;
    }

    private static void SetRegion(ImageAttachment region, Texture texture, JsonElement part, string what, string file)
    {
        float x = Num(part, "x"), y = Num(part, "y"), w = Num(part, "width"), h = Num(part, "height");
        // Touching the right or bottom edge is allowed: x 96 with width 32 fits a 128 pixel wide
        // image, x 97 does not.
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > texture.Width || y + h > texture.Height)
            throw Fault(file, $"{what}: region {x},{y} {w}x{h} is not inside its {texture.Width}x{texture.Height} image");
        // Pixels become fractions of the image: x 64, y 0, 32x32 in a 128x64 image gives UvMin
        // (0.5, 0) and UvMax (0.75, 0.5).
        region.UvMin = new Vector2(x / texture.Width, y / texture.Height);
        region.UvMax = new Vector2((x + w) / texture.Width, (y + h) / texture.Height);
    }

    private static Timeline ReadBoneTimeline(string file, string anim, BoneData bone, JsonProperty tp)
    {
        var keys = Keys(file, anim, tp);
        switch (tp.Name)
        {
            case "rotate":
            {
                var tl = new RotateTimeline(keys.Length, bone.Index);
                for (var i = 0; i < keys.Length; i++) tl.SetFrame(i, Num(keys[i], "time"), Num(keys[i], "angle"), Curve(keys[i]));
                return tl;
            }
            case "translate" or "scale":
            {
                var translate = tp.Name == "translate";
                BoneVectorTimeline tl = translate ? new TranslateTimeline(keys.Length, bone.Index) : new ScaleTimeline(keys.Length, bone.Index);
                // A missing x or y leaves that axis as set up: no offset, or a factor of one.
                var unchanged = translate ? 0f : 1f;
                for (var i = 0; i < keys.Length; i++)
                    tl.SetFrame(i, Num(keys[i], "time"), Num(keys[i], "x", unchanged), Num(keys[i], "y", unchanged), Curve(keys[i]));
                return tl;
            }
            default:
                throw Fault(file, $"animation {anim}: unknown bone timeline {tp.Name}");
        }
    }

    /// <summary>
    /// Returns a timeline's keys, at least one and in time order. The order is required because
    /// Timeline.FrameAt finds its key by binary search.
    /// </summary>
    private static JsonElement[] Keys(string file, string anim, JsonProperty tp)
    {
        if (tp.Value.ValueKind != JsonValueKind.Array || tp.Value.GetArrayLength() == 0)
            throw Fault(file, $"animation {anim}: timeline {tp.Name} needs a list of keys");
        var keys = tp.Value.EnumerateArray().ToArray();
        // Equal times pass and make a jump: with keys at 0, 0.5, 0.5 and 1, FrameAt(0.5) returns
        // index 2, the later of the pair.
        for (var i = 1; i < keys.Length; i++)
            if (Num(keys[i], "time") < Num(keys[i - 1], "time"))
                throw Fault(file, $"animation {anim}: keys of {tp.Name} are not in time order");
        return keys;
    }

    /// <summary>
    /// A curve that is left out or is not text counts as linear; only an unknown word is refused.
    /// </summary>
    private static CurveType Curve(JsonElement key) => OptStr(key, "curve") switch
    {
        null or "linear" => CurveType.Linear,
        "stepped" => CurveType.Stepped,
        var other => throw new FormatException($"unknown curve {other}"),
    };

    // A list that is left out is empty; one of another JSON type is a fault, not an empty list.
    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e)) return [];
        // An explicit null lands here too, since its kind is not Array. No yield is used, so the
        // check runs at the call and not at the first step of the loop.
        if (e.ValueKind != JsonValueKind.Array) throw new WrongType(name, $"expected a list, found {ValueReader.Describe(e)}");
        return e.EnumerateArray();
    }

    /// <summary>
    /// Carries the place and the reason separately, so that Read can hand both on without callers
    /// parsing the message.
    /// </summary>
    private sealed class WrongType(string where, string reason) : FormatException($"{where}: {reason}")
    {
        public string Where { get; } = where;
        public string Reason { get; } = reason;
    }

    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new FormatException($"missing text \"{name}\" in {Short(e)}");

    /// <summary>
    /// A value of another type, null included, reads the same as a missing one; an attachment key
    /// with a null name thus hides the attachment.
    /// </summary>
    private static string? OptStr(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Without a fallback the number is required; with one, a missing value or one of another type
    /// gives the fallback.
    /// </summary>
    private static float Num(JsonElement e, string name, float? fallback = null)
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        return fallback ?? throw new FormatException($"missing number \"{name}\" in {Short(e)}");
    }

    private static string Short(JsonElement e)
    {
        var text = e.GetRawText();
        // Keeps error messages short: 77 characters plus three dots make 80, the longest text
        // shown whole.
        return text.Length <= 80 ? text : string.Create(CultureInfo.InvariantCulture, $"{text[..77]}...");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that it can stand after "?? throw" in a
    /// lookup.
    /// </summary>
    private static SkeletonFormatException Fault(string file, string message) => new($"Skeleton {file}: {message}");
}
