/*
 * Checks which skeleton an avatar ends up with for each selected character, using a displayer with
 * two skeletons, Anna's first and Ben's second. Values without a skeleton must clear the avatar
 * and log one error.
 */
using Engine;
using Engine.Skeletons;
using Utility;
using Utility.UI;

namespace Game.Tests.Characters;

public sealed class CharacterDisplayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(SelectedCharacter.Male, "anna")]
    [InlineData(SelectedCharacter.Female, "ben")]
    [InlineData(SelectedCharacter.None, null)]
    [InlineData((SelectedCharacter)2, null)]
    public void SetAvatar_shows_the_skeleton_of_the_gender_and_nothing_for_other_values(SelectedCharacter character, string? shown)
    {
        // The avatar starts out with Anna, so for Male the name alone could not show that anything
        // happened. The comparison with the skeleton held before the call does: even then a new
        // one must have been made.
        var avatar = new SceneObject("avatar").AddComponent<SkeletonAnimation>().WithSkeleton(CharacterFixture.Anna());
        var displayer = new SceneObject("auth").AddComponent<CharacterDisplayer>()
            .With("_targetSkeletonAnimation", avatar)
            .With("_skeletons", new SkeletonDataAsset?[] { CharacterFixture.Anna(), CharacterFixture.Ben() });
        _host.World.LoadScene(avatar.SceneObject, displayer.SceneObject);
        var before = avatar.Skeleton;

        displayer.SetAvatar(character);

        Assert.Equal(shown, avatar.Skeleton?.Data.Name);
        Assert.NotSame(before, avatar.Skeleton);
        Assert.Equal(shown is null ? 1 : 0, _log.Errors.Count());
    }
}
