/*
 * Gathers skeleton data in memory and turns it into one indented JSON string; saving that string
 * is left to the caller. Bones, slots and attachments are kept as tuples in call order, and
 * animations as builders filled through chained calls. ToJson walks those lists and passes its
 * Utf8JsonWriter to each builder's Write, which adds one object to the open animations array. Both
 * classes send positions, angles and times through Num, so these share one rounding rule. Bone,
 * slot and parent names are not checked against each other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ArtGen;

/// <summary>Collects bones, slots, skins and animations and writes them as a skeleton file.</summary>
internal sealed class SkeletonWriter
{
    private readonly List<(string Name, string? Parent, float X, float Y, float Rotation)> _bones = new();
    private readonly List<(string Name, string Bone, string? Attachment)> _slots = new();
    private readonly Dictionary<string, List<(string Slot, string Name, string Image, float X, float Y, float Rotation, int W, int H)>> _skins = new();
    /// <summary>
    /// Skin names in order of first use, each once. ToJson walks this list because a Dictionary
    /// does not promise an enumeration order.
    /// </summary>
    private readonly List<string> _skinOrder = new();
    private readonly List<AnimationBuilder> _animations = new();

    public void Bone(string name, string? parent, float x = 0, float y = 0, float rotation = 0) => _bones.Add((name, parent, x, y, rotation));

    public void Slot(string name, string bone, string? attachment) => _slots.Add((name, bone, attachment));

    public void Attach(string skin, string slot, string name, PartImage image, float x, float y, float rotation = 0)
    {
        if (!_skins.TryGetValue(skin, out var list))
        {
            _skins[skin] = list = new();
            _skinOrder.Add(skin);
        }
        list.Add((slot, name, "images/" + image.File, x, y, rotation, image.Width, image.Height));
    }

    /// <summary>
    /// The builder is registered while still empty, so keys added through the returned reference
    /// are written as long as they arrive before ToJson runs.
    /// </summary>
    public AnimationBuilder Animation(string name)
    {
        var a = new AnimationBuilder(name);
        _animations.Add(a);
        return a;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bones");
            foreach (var b in _bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                if (b.Parent is not null) w.WriteString("parent", b.Parent);
                Num(w, "x", b.X, 0);
                Num(w, "y", b.Y, 0);
                Num(w, "rotation", b.Rotation, 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var s in _slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone);
                if (s.Attachment is not null) w.WriteString("attachment", s.Attachment);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("skins");
            foreach (var skin in _skinOrder)
            {
                w.WriteStartObject();
                w.WriteString("name", skin);
                w.WriteStartObject("attachments");
                // Grouping gathers a slot's attachments under one key even when they were added
                // apart: head, arm, head gives head with two entries, then arm.
                foreach (var bySlot in _skins[skin].GroupBy(a => a.Slot))
                {
                    w.WriteStartObject(bySlot.Key);
                    foreach (var a in bySlot)
                    {
                        w.WriteStartObject(a.Name);
                        w.WriteString("image", a.Image);
                        Num(w, "x", a.X, 0);
                        Num(w, "y", a.Y, 0);
                        Num(w, "rotation", a.Rotation, 0);
                        w.WriteNumber("width", a.W);
                        w.WriteNumber("height", a.H);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("animations");
            foreach (var a in _animations) a.Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes a number with at most three decimals and a dot whatever the system culture: 0.1f
    /// becomes 0.1 and 2 stays 2. The skip test looks at the unrounded value, so 0.0001 with
    /// skipWhen 0 is still written, as 0. NaN and infinity have no JSON form, so WriteRawValue
    /// rejects them.
    /// </summary>
    internal static void Num(Utf8JsonWriter w, string name, float value, float? skipWhen = null)
    {
        if (skipWhen is { } s && value == s) return;
        w.WritePropertyName(name);
        w.WriteRawValue(Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture));
    }
}

internal sealed class AnimationBuilder(string name)
{
    /// <summary>
    /// One entry per timeline. The meaning of A and B depends on Kind: the angle and an unused 0
    /// for "rotate", x and y for the others.
    /// </summary>
    private readonly List<(string Bone, string Kind, List<(float T, float A, float B)> Keys)> _bones = new();
    private readonly List<(string Slot, List<(float T, string? Name)> Keys)> _slots = new();

    public AnimationBuilder Rotate(string bone, params (float T, float Angle)[] keys)
    {
        _bones.Add((bone, "rotate", keys.Select(k => (k.T, k.Angle, 0f)).ToList()));
        return this;
    }

    public AnimationBuilder Translate(string bone, params (float T, float X, float Y)[] keys)
    {
        _bones.Add((bone, "translate", keys.ToList()));
        return this;
    }

    public AnimationBuilder Scale(string bone, params (float T, float X, float Y)[] keys)
    {
        _bones.Add((bone, "scale", keys.ToList()));
        return this;
    }

    public AnimationBuilder Attachment(string slot, params (float T, string? Name)[] keys)
    {
        _slots.Add((slot, keys.ToList()));
        return this;
    }

    /// <summary>
    /// Expects the writer to be inside an open array, since it starts an object without a property
    /// name.
    /// </summary>
    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteStartObject("bones");
        // Timelines of one bone share one object, with Kind as the key, so a bone needs at most
        // one timeline of each kind per animation.
        foreach (var byBone in _bones.GroupBy(b => b.Bone))
        {
            w.WriteStartObject(byBone.Key);
            foreach (var tl in byBone)
            {
                w.WriteStartArray(tl.Kind);
                foreach (var k in tl.Keys)
                {
                    w.WriteStartObject();
                    // No skipWhen is passed for keys, so zeros are written out, unlike the bone
                    // defaults in ToJson.
                    SkeletonWriter.Num(w, "time", k.T);
                    if (tl.Kind == "rotate") SkeletonWriter.Num(w, "angle", k.A);
                    else
                    {
                        SkeletonWriter.Num(w, "x", k.A);
                        SkeletonWriter.Num(w, "y", k.B);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteStartObject("slots");
        // Slots are not grouped: each Attachment call writes its own object, so keys for one slot
        // belong in a single call.
        foreach (var s in _slots)
        {
            w.WriteStartObject(s.Slot);
            w.WriteStartArray("attachment");
            foreach (var k in s.Keys)
            {
                w.WriteStartObject();
                SkeletonWriter.Num(w, "time", k.T);
                // A null name is written as an explicit null, so the key stays in the timeline
                // with no attachment; ToJson instead leaves out a slot's null attachment.
                if (k.Name is null) w.WriteNull("name");
                else w.WriteString("name", k.Name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
