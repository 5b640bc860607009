/*
 * Reads each shipped character from disk and checks its skins, textures, animations and setup
 * pose, so a missing or renamed item in the content fails here instead of in the game.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>The generated character art in content/ loads with every picture and the names the game uses.</summary>
public sealed class ContentSkeletonTests
{
    private static string PathOf(string name)
    {
        // Climbs from the test output folder until a folder holds the solution file, so the result
        // does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Heartline.sln")))
                return Path.Combine(d.FullName, "content", "Skeletons", name, name + ".json");
        throw new InvalidOperationException("Repository root not found.");
    }

    [Theory]
    [InlineData("avatar_male", "")]
    [InlineData("avatar_female", "")]
    [InlineData("lena", "casual evening happy sad surprised")]
    [InlineData("theo", "apron sweater happy sad surprised")]
    [InlineData("jonas", "cardigan corduroy happy sad surprised")]
    [InlineData("noor", "denim starry happy sad surprised")]
    public void Character_skeletons_load_with_their_skins_and_looping_animations(string name, string skins)
    {
        using var log = new LogCapture();
        var data = SkeletonFile.ReadFile(PathOf(name));
        Assert.Empty(log.Errors);

        // The cast also fails the test if a skin holds an attachment that is not an image.
        foreach (var skin in data.Skins)
            foreach (var entry in skin.Entries)
                Assert.NotNull(((ImageAttachment)entry.Attachment).Texture);
        // The avatars name no skins; dropping empty entries keeps an empty name from being looked
        // up.
        foreach (var skin in skins.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.NotNull(data.FindSkin(skin));
        // A missing animation gives null, and null > 0 is false, so it fails like one of zero
        // length, with its name as the message.
        foreach (var animation in new[] { "idle", "wave", "laugh", "nod" }) Assert.True(data.FindAnimation(animation)?.Duration > 0, animation);

        // Every slot shows something in the setup pose of the default skin, apart from the blush.
        var skeleton = new Skeleton(data);
        Assert.All(skeleton.Slots.Where(s => s.Data.Name != "cheeks"), s => Assert.NotNull(s.Attachment));
    }
}
