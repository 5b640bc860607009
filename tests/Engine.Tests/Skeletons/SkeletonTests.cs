/*
 * Checks skeleton files, skins, bone transforms and animation playback against the small skeleton
 * in SkeletonFixture. Most playback tests take the same path: load the data, make a Skeleton and
 * an AnimationState from it, set an animation, advance it with Update and write the pose with
 * Apply. Expected values are worked out from the setup pose and the keys of the "wave" and "nod"
 * animations. The last tests cover atlas regions and what malformed files report.
 */
using System.Numerics;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public sealed class SkeletonTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines leave small rounding errors in the
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transforms_chain_parents_and_region_corners_follow_the_bone()
    {
        // A new skeleton already stands in its setup pose with world transforms worked out, so
        // nothing is applied before reading them.
        var skeleton = new Skeleton(SkeletonFixture.Load());
        var arm = skeleton.FindBone("arm")!;
        AssertNear(new Vector2(50, 100), new Vector2(arm.WorldX, arm.WorldY));
        // Rotated 90 degrees: the arm's x axis points up.
        AssertNear(new Vector2(50, 110), arm.LocalToWorld(new Vector2(10, 0)));

        var hand = (ImageAttachment)skeleton.FindSlot("hand")!.Attachment!;
        // Corners are in the bone's own space. The hand is a 10x10 square around (10, 0), so its
        // local corner (5, -5) turns by 90 degrees into (5, 5) and lands at (55, 105), and the
        // opposite corner (15, 5) lands at (45, 115).
        var corners = hand.Corners.ToArray().Select(c => Vector2.Transform(c, arm.WorldMatrix)).ToArray();
        AssertNear(new Vector2(55, 105), corners[0]);
        AssertNear(new Vector2(45, 115), corners[2]);
    }

    /// <summary>
    /// The wave takes the arm from 0 to 90 degrees in its first second and back in its second, so a
    /// loop lasts 2 seconds. Time 3.25 is 1.25 into the second loop, a quarter of the way back:
    /// 67.5 degrees, added to the setup angle of 90.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.0f, 90f)]
    [InlineData(1.5f, 45f)]
    [InlineData(2.5f, 45f)] // wrapped into the second loop
    [InlineData(3.25f, 112.5f - 45f)]
    public void A_looping_animation_samples_linear_keys_on_top_of_the_setup_pose(float time, float offset)
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: true);
        state.Update(time);
        // Update moves the clock, and Apply is what poses the skeleton, so a bone is read after
        // both.
        state.Apply(skeleton);
        Assert.Equal(90 + offset, skeleton.FindBone("arm")!.Rotation, 3);
    }

    /// <summary>
    /// The torso's offset stays at zero up to the key at 1 second and then jumps to (10, 20). Its
    /// scale grows evenly from 1 to 2 over 2 seconds, so at 0.99 it is 1 + 0.99 / 2 = 1.495.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, 0f, 1.495f)]
    [InlineData(1.0f, 10f, 20f, 1.5f)]
    [InlineData(1.5f, 10f, 20f, 1.75f)]
    public void Stepped_keys_hold_and_scale_multiplies_the_setup_scale(float time, float x, float y, float scaleX)
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: false);
        state.Update(time);
        state.Apply(skeleton);
        var torso = skeleton.FindBone("torso")!;
        Assert.Equal(x, torso.X, 3);
        Assert.Equal(100 + y, torso.Y, 3);
        Assert.Equal(scaleX, torso.ScaleX, 3);
    }

    [Fact]
    public void A_non_looping_animation_holds_its_last_pose()
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: false);
        // Seven seconds is far past the 2-second end. A wrapped time would be 1 second in, with
        // the arm at 180 and the scale at 1.5.
        state.Update(7);
        state.Apply(skeleton);
        Assert.Equal(90, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Equal(2, skeleton.FindBone("torso")!.ScaleX, 3);
    }

    /// <summary>
    /// At 2.6 the time wraps to 0.6, where no key has been reached yet. The slot must then go back
    /// to its setup attachment and not keep the empty one from the end of the loop before.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "face_neutral.png")] // before the first key: the setup attachment
    [InlineData(0.75f, "face_neutral.png")]
    [InlineData(1.6f, "<none>")]            // a key without a name hides the slot
    [InlineData(2.6f, "face_neutral.png")]  // next loop, back before the first key
    public void Attachment_keys_switch_what_a_slot_shows(float time, string image)
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: true);
        state.Update(time);
        state.Apply(skeleton);
        Assert.Equal(image, SkeletonFixture.ImageOf(skeleton, "face"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slot_keyed_only_by_the_replaced_animation_returns_to_its_setup_attachment(bool clear)
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("happy");
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: true);
        state.Update(1.6f);
        state.Apply(skeleton);
        Assert.Equal("<none>", SkeletonFixture.ImageOf(skeleton, "face"));

        // Neither branch leaves anything that keys the face slot. Apply itself has to undo the
        // hiding, or the face would stay missing. The attachment it restores is looked up in the
        // "happy" skin set above.
        if (clear) state.ClearTracks();
        else state.SetAnimation(0, "nod", loop: true); // keys no attachment
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Equal("face_happy.png", SkeletonFixture.ImageOf(skeleton, "face"));
    }

    [Fact]
    public void Attachment_keys_resolve_through_the_current_skin()
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("happy");
        var state = new AnimationState(data);
        state.SetAnimation(0, "wave", loop: true);
        state.Update(1.6f);
        state.Apply(skeleton);
        // Update takes a step and not an absolute time, so this adds to the 1.6 already played.
        state.Update(1.0f); // 2.6: before the first key again
        state.Apply(skeleton);
        Assert.Equal("face_happy.png", SkeletonFixture.ImageOf(skeleton, "face"));
    }

    [Fact]
    public void Combined_skins_let_the_later_one_win_and_fall_back_to_the_default_skin()
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        // Happy is added after sad and replaces its face entry under the same key. That leaves two
        // entries, the shirt and one face, while the body is found in the default skin.
        var combined = new Skin("skin");
        combined.AddSkin(data.FindSkin("casual")!);
        combined.AddSkin(data.FindSkin("sad")!);
        combined.AddSkin(data.FindSkin("happy")!);
        skeleton.SetSkin(combined);
        skeleton.SetSlotsToSetupPose();

        Assert.Equal("shirt_casual.png", SkeletonFixture.ImageOf(skeleton, "shirt"));
        Assert.Equal("face_happy.png", SkeletonFixture.ImageOf(skeleton, "face"));
        Assert.Equal("body.png", SkeletonFixture.ImageOf(skeleton, "body"));
        Assert.Equal(2, combined.Count);

        // Changing the skin by name changes the shown images at once, with no call to
        // SetSlotsToSetupPose. An unknown name throws.
        skeleton.SetSkin("default");
        Assert.Equal("<none>", SkeletonFixture.ImageOf(skeleton, "shirt"));
        Assert.Equal("face_neutral.png", SkeletonFixture.ImageOf(skeleton, "face"));
        Assert.Throws<ArgumentException>(() => skeleton.SetSkin("nope"));
    }

    [Fact]
    public void An_empty_animation_blends_back_to_the_setup_pose_over_its_mix()
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "nod", loop: true);
        state.Update(0.5f);
        state.Apply(skeleton);
        var torso = skeleton.FindBone("torso")!;
        Assert.Equal(10, torso.Rotation, 3);

        state.SetEmptyAnimation(0, 1f);
        // A quarter of the one-second mix has passed, so three quarters of the 10 degrees remain:
        // 7.5.
        state.Update(0.25f);
        state.Apply(skeleton);
        Assert.Equal(7.5f, torso.Rotation, 3);

        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal(0, torso.Rotation, 3);
        // Once the mix is over, the entry lets go of the animation it was fading from.
        Assert.Null(state.GetCurrent(0)!.MixingFrom);

        state.SetAnimation(0, "nod", loop: true);
        // A mix of zero length cuts straight to the setup pose, even with an update of zero
        // seconds.
        state.SetEmptyAnimation(0, 0);
        state.Update(0);
        state.Apply(skeleton);
        Assert.Equal(0, torso.Rotation, 3);
    }

    /// <summary>
    /// A region is given in pixels and becomes a share of the image size. In a 256x128 image, x 64
    /// gives 64 / 256 = 0.25 and the right edge (64 + 64) / 256 = 0.5, while the bottom is (32 +
    /// 96) / 128 = 1. Without a region the whole image is used.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 0f, 1f, 1f)]
    [InlineData(""", "region": { "x": 64, "y": 32, "width": 64, "height": 96 }""", 0.25f, 0.25f, 0.5f, 1f)]
    public void A_region_picks_its_part_of_an_atlas_image(string? region, float u0, float v0, float u1, float v1)
    {
        // The region text brings its own leading comma, and null adds nothing, so the JSON is
        // valid in both cases. With two dollar signs only doubled braces are filled in, and single
        // ones stay JSON.
        var json = $$"""
        { "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "attachment": "a" } ],
          "skins": [ { "name": "default", "attachments": { "s": { "a": { "image": "atlas.png", "width": 10, "height": 10 {{region}} } } } } ] }
        """;
        // The callback supplies a texture of known size, so no image file is needed.
        var data = SkeletonFile.Read(json, "atlas", image => new Engine.Rendering.Texture(image, 256, 128));
        var a = (ImageAttachment)data.DefaultSkin.GetAttachment(0, "a")!;
        AssertNear(new Vector2(u0, v0), a.UvMin);
        AssertNear(new Vector2(u1, v1), a.UvMax);
    }

    /// <summary>
    /// Each row pairs a faulty file with the part of the message that points to the fault. Bones
    /// have to be listed after their parent, and the keys of a timeline in time order.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "parent b must come before it")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "no bone x")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "n", "bones": { "a": { "spin": [ { "time": 0 } ] } } } ] }""", "unknown bone timeline spin")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "n", "bones": { "a": { "rotate": [ { "time": 1, "angle": 0 }, { "time": 0, "angle": 0 } ] } } } ] }""", "not in time order")]
    [InlineData("""{ "bones": [ { "x": 1 } ] }""", "missing text \"name\"")]
    [InlineData("""{ "bones": [ """, "not valid JSON")]
    [InlineData("""{ "bones": 5 }""", "bones: expected a list, found 5")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "skins": { "name": "default" } }""", "skins: expected a list, found object")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "default", "attachments": { "s": { "x": { "image": "i", "width": 1, "height": 1, "region": { "x": 0, "y": 0, "width": 2, "height": 1 } } } } } ] }""", "is not inside its 1x1 image")]
    public void Broken_files_say_what_is_wrong(string json, string fragment)
    {
        // Assert.Throws wants this exact type, so a JSON syntax error has to arrive as a
        // SkeletonFormatException too and not as the parser's own exception.
        var e = Assert.Throws<SkeletonFormatException>(() => SkeletonFixture.Load(json));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void A_broken_asset_logs_once_and_gives_no_data()
    {
        var path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{ nope");
        try
        {
            using var log = new LogCapture();
            var asset = SkeletonDataAsset.FromFile(path);
            Assert.Null(asset.GetSkeletonData());
            // The second request must remember the failure. Reading the file again would log a
            // second error.
            Assert.Null(asset.GetSkeletonData());
            Assert.Single(log.Errors);
        }
        finally { File.Delete(path); }
    }
}
