/*
 * Drives one character component over a real skeleton and a skeleton camera in a headless world,
 * and checks the result by the images its slots show, the playing track and the logged errors. The
 * constructor builds and starts a fresh scene for each case, so no clothes, emotion or animation
 * carries over between tests. Each test then calls the component's setters and reads the outcome
 * from the skeleton it targets, not from the component. The log capture belongs to the outcome,
 * since a refused name shows itself as an error and not as an exception.
 */
using Engine;
using Engine.Skeletons;
using Utility;

namespace Game.Tests.Characters;

public sealed class CharacterAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly CharacterAnimation _character;
    private readonly SkeletonAnimation _skeleton;
    private readonly SceneObject _camera;

    public CharacterAnimationTests()
    {
        var partner = new SceneObject("partner");
        _skeleton = partner.AddComponent<SkeletonAnimation>().WithSkeleton(CharacterFixture.Anna());
        _camera = new SceneObject("camera");
        var camera = _camera.AddComponent<SkeletonCamera>();
        camera.Add(_skeleton);
        // The two targets are put in by field name before the scene loads, so they are in place
        // when the component starts during the load and the first step. A renamed field has to be
        // renamed here too.
        _character = new SceneObject("date").AddComponent<CharacterAnimation>()
            .With("_targetSkeleton", _skeleton).With("_targetCamera", camera);
        _host.World.LoadScene(partner, _camera, _character.SceneObject);
        _host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Read anew at each use, because SetSkeletonDataAsset replaces the skeleton object. A test
    /// that needs the earlier one has to keep its own reference.
    /// </summary>
    private Skeleton Skeleton => _skeleton.Skeleton!;

    /// <summary>
    /// Plays a script of steps split at spaces, each cut at its first colon: "clothes:casual
    /// emotion:happy" calls SetClothes("casual"), then SetEmotion("happy"). Any kind but "clothes"
    /// counts as an emotion, and a step without a colon throws.
    /// </summary>
    private void Run(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, name) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            if (kind == "clothes") _character.SetClothes(name);
            else _character.SetEmotion(name);
        }
    }

    /// <summary>
    /// Later steps act on what earlier ones left. In the third row the second SetClothes drops
    /// "happy", so the face is neutral again. In the last row "pyjamas" is unknown and leaves no
    /// clothes, so the emotion after it logs the second error.
    /// </summary>
    [Theory]
    [InlineData("clothes:casual", "shirt casual", "face neutral", 0)]
    [InlineData("clothes:casual emotion:happy", "shirt casual", "face happy", 0)]
    [InlineData("clothes:casual emotion:happy clothes:formal", "shirt formal", "face neutral", 0)]
    [InlineData("clothes:casual emotion:happy emotion:sad", "shirt casual", "face sad", 0)]
    [InlineData("clothes:formal emotion:soaked", "shirt soaked", "face soaked", 0)] // the emotion wins on a shared slot
    [InlineData("emotion:happy", "-", "face happy", 1)]                             // no clothes yet: the emotion alone
    [InlineData("clothes:pyjamas", "-", "face neutral", 1)]
    [InlineData("clothes:casual emotion:bored", "shirt casual", "face neutral", 1)]
    [InlineData("clothes:pyjamas emotion:happy", "-", "face happy", 2)]
    public void Clothes_and_emotions_combine_with_the_emotion_last(string steps, string shirt, string face, int errors)
    {
        Run(steps);
        Assert.Equal(shirt, CharacterFixture.ImageOf(Skeleton, "shirt"));
        Assert.Equal(face, CharacterFixture.ImageOf(Skeleton, "face"));
        Assert.Equal("skin", Skeleton.Skin!.Name);
        Assert.Equal(errors, _log.Errors.Count());
    }

    [Fact]
    public void The_camera_is_hidden_at_start_and_switched_by_SetActive()
    {
        Assert.False(_camera.ActiveSelf);
        _character.SetActive(true);
        Assert.True(_camera.ActiveSelf);
        _character.SetActive(false);
        Assert.False(_camera.ActiveSelf);
    }

    [Fact]
    public void SetAnimation_loops_on_track_0_and_an_unknown_name_keeps_what_plays()
    {
        _character.SetAnimation("idle");
        _host.RunSeconds(3);
        // One second into the second pass. The angle is compared after rounding to whole degrees.
        Assert.Equal(10, Skeleton.FindBone("torso")!.Rotation, 0); // 3 s into a 2 s loop
        var entry = _skeleton.AnimationState!.GetCurrent(0)!;

        _character.SetAnimation("dance");
        // The same entry object shows that the unknown name neither replaced nor restarted the
        // running animation.
        Assert.Same(entry, _skeleton.AnimationState.GetCurrent(0));
        Assert.Contains(_log.Errors, e => e.Contains("dance"));
    }

    [Fact]
    public void A_new_skeleton_resets_the_old_one_and_shows_its_own_setup_pose_without_the_old_clothes()
    {
        _character.SetClothes("casual");
        _character.SetEmotion("happy");
        _character.SetAnimation("wave");
        _host.RunSeconds(0.5);
        // Both are kept before the swap, as afterwards the properties give the new skeleton and
        // its state.
        var old = Skeleton;
        var oldState = _skeleton.AnimationState!;
        // The wave must have moved the head first, or the zero expected after the swap would prove
        // nothing.
        Assert.NotEqual(0, old.FindBone("head")!.X);

        _character.SetSkeletonDataAsset(CharacterFixture.Ben());

        Assert.Equal("default", old.Skin!.Name);
        Assert.Equal(0, old.FindBone("head")!.X);
        Assert.Equal("face neutral", CharacterFixture.ImageOf(old, "face"));
        // The old state's track holds an empty entry, while the new state's track 0 holds none at
        // all.
        Assert.True(oldState.GetCurrent(0)!.IsEmpty);

        Assert.NotSame(old, Skeleton);
        Assert.Equal("ben", Skeleton.Data.Name);
        Assert.Equal(140, Skeleton.FindBone("torso")!.Y);
        Assert.Null(_skeleton.AnimationState!.GetCurrent(0));
        Assert.Equal("ben face", CharacterFixture.ImageOf(Skeleton, "face"));

        // "casual" belonged to the old skeleton; the new one's emotion is not combined with it.
        _character.SetEmotion("happy");
        Assert.Equal("ben happy", CharacterFixture.ImageOf(Skeleton, "face"));
        Assert.DoesNotContain(_log.Errors, e => e.Contains("casual"));
        Assert.Single(_log.Errors, e => e.Contains("before any clothes"));
    }
}
