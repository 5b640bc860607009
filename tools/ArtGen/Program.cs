using ArtGen;
using static ArtGen.Paints;

// Writes the characters' skeletons (PNG parts and skeleton files) and the particle pictures into content/.
// Usage: ArtGen [--root <repository>] [--preview <file.png>]
var root = FindRoot(Arg("--root"));
var preview = Arg("--preview");

var looks = new[]
{
    new Look("avatar_male", false, Hex("#e8b896"), Hex("#3b2a20"), Hex("#5a7fa8"), Hex("#a8605a"), HairCut.Short,
        new Outfit("hoodie", Garment.Hoodie, Hex("#3f6fb5"), Hex("#f2c14e"), Sleeve.Long)),
    new Look("avatar_female", true, Hex("#f1c7a8"), Hex("#7a4a2a"), Hex("#4f8a5b"), Hex("#c45a6a"), HairCut.Long,
        new Outfit("tshirt", Garment.TShirt, Hex("#f07a6a"), Hex("#ffffff"), Sleeve.Short)),
    new Look("lena", true, Hex("#d9a27e"), Hex("#2c1c18"), Hex("#6b4a2f"), Hex("#b24a5a"), HairCut.Bob,
        new Outfit("blouse", Garment.Blouse, Hex("#b9a6e0"), Hex("#ffffff"), Sleeve.Short)),
    // The tutorial partners: Sofia for a male player, Marco for a female player.
    new Look("sofia", true, Hex("#e9bf9c"), Hex("#1f1b24"), Hex("#3d6b4f"), Hex("#c0566a"), HairCut.Long,
        new Outfit("tee", Garment.TShirt, Hex("#5e9c76"), Hex("#f7e3a1"), Sleeve.Short)),
    new Look("marco", false, Hex("#c68d67"), Hex("#1e1714"), Hex("#4a3526"), Hex("#9a5a50"), HairCut.Short,
        new Outfit("shirt", Garment.TShirt, Hex("#2e4a6b"), Hex("#e8c36a"), Sleeve.Short)),
};

foreach (var look in looks)
{
    var art = new CharacterArt(look);
    if (look.Name == "lena")
    {
        art.DressIn("casual", new Outfit("casual", Garment.TShirt, Hex("#2f8f83"), Hex("#f4d35e"), Sleeve.Short));
        art.DressIn("evening", new Outfit("evening", Garment.Dress, Hex("#8e2446"), Hex("#f2d16b"), Sleeve.None));
        art.Face("happy", "happy");
        art.Face("sad", "sad");
    }
    if (look.Name is "marco" or "sofia") art.Face("happy", "happy");
    art.Animations();
    var dir = Path.Combine(root, "content", "Skeletons", look.Name);
    var images = Path.Combine(dir, "images");
    if (Directory.Exists(images)) Directory.Delete(images, recursive: true);
    Directory.CreateDirectory(images);
    foreach (var image in art.Images) File.WriteAllBytes(Path.Combine(images, image.File), image.Png);
    File.WriteAllText(Path.Combine(dir, look.Name + ".json"), art.Skeleton.ToJson());
    Console.WriteLine($"{look.Name}: {art.Images.Count} parts");
}

string F(string name) => Path.Combine(root, "content", "Skeletons", name, name + ".json");

// Marco's profile pictures come from his skeleton, so they match him in the chat and on the date.
var marcoPictures = Path.Combine(root, "content", "Pictures", "Marco");
Directory.CreateDirectory(marcoPictures);
Preview.Portrait(Path.Combine(marcoPictures, "icon.png"), new(F("marco"), ["default", "happy"], null, 0), 192, 192,
    Hex("#f6c9a8"), Hex("#e07a6a"), 0.5f, 185);
Preview.Portrait(Path.Combine(marcoPictures, "photo_coffee.png"), new(F("marco"), ["default"], "idle", 0.5f), 360, 640,
    Hex("#bfe3f2"), Hex("#5f8fc0"), 0.62f, 60);
Preview.Portrait(Path.Combine(marcoPictures, "selfie.png"), new(F("marco"), ["default", "happy"], "wave", 1.0f), 360, 640,
    Hex("#ffe0a8"), Hex("#f08a5d"), 0.8f, 260);
Console.WriteLine("marco: pictures");

var particles = Path.Combine(root, "content", "Pictures", "Particles");
Directory.CreateDirectory(particles);
foreach (var image in new[] { ParticleArt.Coin(), ParticleArt.Gem() })
    File.WriteAllBytes(Path.Combine(particles, image.File), image.Png);
Console.WriteLine("particles: coin, gem");

if (preview is not null)
{
    Preview.Render(preview,
    [
        new(F("avatar_male"), ["default"], "idle", 1.5f),
        new(F("avatar_female"), ["default"], "idle", 0.5f),
        new(F("lena"), ["default"], null, 0),
        new(F("lena"), ["casual", "happy"], "wave", 1.0f),
        new(F("lena"), ["evening", "sad"], "idle", 1.0f),
        new(F("sofia"), ["default", "happy"], "wave", 1.0f),
        new(F("marco"), ["default", "happy"], "wave", 1.0f),
    ]);
    Console.WriteLine($"preview: {preview}");
}

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindRoot(string? given)
{
    if (given is not null) return Path.GetFullPath(given);
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Heartline.sln"))) return d.FullName;
    throw new InvalidOperationException("Run inside the repository or pass --root.");
}
