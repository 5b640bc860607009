/*
 * Builds a skeleton, its skins and one looping animation in code, then measures Frame, which poses
 * and draws it. Skeleton, animation state, combined skin and draw list are created once and
 * reused, so each call moves the same animation on by 1/60 s. Within a frame the order matters:
 * the pose and skin are set before world transforms are computed, and drawing comes last because
 * it uses both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;

namespace Heartline.Bench;

/// <summary>
/// One animated frame of a 30-bone, 30-slot skeleton: advance and apply an animation that keys every bone
/// (and switches attachments), resolve the combined skin for every slot, compute world transforms and write
/// the quads into a draw list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SkeletonBenchmarks
{
    private const int BONES = 30;
    private Skeleton _skeleton = null!;
    private AnimationState _state = null!;
    private Skin _skin = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        var data = new SkeletonData("bench");
        var texture = new Texture("part", 4, 4);
        for (var i = 0; i < BONES; i++)
        {
            // Forms a binary tree: bones 1 and 2 hang from 0, bones 3 and 4 from 1, and bone 29
            // from 14. A parent's index is lower than its child's, so it is already in the list.
            var parent = i == 0 ? null : data.Bones[(i - 1) / 2];
            data.Bones.Add(new BoneData(i, "bone" + i, parent) { X = i == 0 ? 0 : 20, Y = 10, Rotation = i * 3 });
            data.Slots.Add(new SlotData(i, "slot" + i, data.Bones[i]) { AttachmentName = "part" });
            data.DefaultSkin.SetAttachment(i, "part", new ImageAttachment("part", "part.png", texture, 5, 0, 0, 1, 1, 30, 12));
            // Every slot has an "alt" image as well, because the attachment timelines below switch
            // to that name.
            data.DefaultSkin.SetAttachment(i, "alt", new ImageAttachment("alt", "alt.png", texture, 5, 0, 0, 1, 1, 30, 14));
        }
        var clothes = new Skin("clothes");
        var emotion = new Skin("emotion");
        // Clothes cover 10 slots (0, 3 to 27) and emotion 6 (0, 5 to 25). They overlap on slots 0
        // and 15, and neither has an "alt" entry.
        for (var i = 0; i < BONES; i += 3) clothes.SetAttachment(i, "part", new ImageAttachment("part", "c.png", texture, 0, 0, 0, 1, 1, 32, 12));
        for (var i = 0; i < BONES; i += 5) emotion.SetAttachment(i, "part", new ImageAttachment("part", "e.png", texture, 0, 0, 0, 1, 1, 32, 12));
        data.Skins.Add(clothes);
        data.Skins.Add(emotion);

        var timelines = new List<Timeline>();
        for (var i = 0; i < BONES; i++)
        {
            var rotate = new RotateTimeline(4, i);
            rotate.SetFrame(0, 0, 0);
            rotate.SetFrame(1, 0.5f, 15);
            // A stepped key holds its value: the bone stays at -10 from 1.0 s and jumps to 0 at
            // 2.0 s, while the earlier keys blend.
            rotate.SetFrame(2, 1.0f, -10, CurveType.Stepped);
            rotate.SetFrame(3, 2.0f, 0);
            timelines.Add(rotate);
            if (i % 3 == 0)
            {
                var translate = new TranslateTimeline(3, i);
                translate.SetFrame(0, 0, 0, 0);
                translate.SetFrame(1, 1, 4, 6);
                translate.SetFrame(2, 2, 0, 0);
                timelines.Add(translate);
                var scale = new ScaleTimeline(3, i);
                scale.SetFrame(0, 0, 1, 1);
                scale.SetFrame(1, 1, 1.1f, 0.9f);
                scale.SetFrame(2, 2, 1, 1);
                timelines.Add(scale);
            }
            // Eight slots, 0 to 28 in steps of 4, show "alt" between 0.7 s and 1.4 s of each loop.
            if (i % 4 == 0)
            {
                var attachment = new AttachmentTimeline(3, i);
                attachment.SetFrame(0, 0, "part");
                attachment.SetFrame(1, 0.7f, "alt");
                attachment.SetFrame(2, 1.4f, "part");
                timelines.Add(attachment);
            }
        }
        data.Animations.Add(new Animation("move", timelines));

        _skeleton = new Skeleton(data);
        _skin = new Skin("skin");
        _skin.AddSkin(clothes);
        _skin.AddSkin(emotion);
        _state = new AnimationState(data);
        _state.SetAnimation(0, "move", true);
        // Fill the draw list's buffers once, as a running game has.
        Frame();
    }

    [Benchmark(Description = "30-bone skeleton frame: pose, skin resolve, draw list")]
    public int Frame()
    {
        _state.Update(1 / 60f);
        _state.Apply(_skeleton);
        _skeleton.SetSkin(_skin);
        _skeleton.UpdateWorldTransform();
        // Without clearing, each frame would add its vertices to those of the last, and the
        // returned count would keep growing.
        _list.Clear();
        SkeletonDrawing.Draw(_list, _skeleton, Matrix3x2.CreateTranslation(540, 400), Color.White);
        return _list.Vertices.Count;
    }
}
