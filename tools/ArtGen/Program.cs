/*
 * Generates the game's pictures in one run from top to bottom, and the order matters. The first
 * loop builds each character and writes its skeleton; the portraits, photos and preview sheet then
 * read those files back from disk through F and Pose. Particles, icons and plain backgrounds need
 * no skeleton. Outputs go below the root found at the start, apart from the preview, which goes to
 * the path given on the command line. Tables near each loop say what to draw, so a new picture is
 * usually a new table row.
 */
using ArtGen;
using static ArtGen.Paints;
using SkiaSharp;

// Writes the characters' skeletons (PNG parts and skeleton files), their portraits and photos, the date places,
// the particle pictures and the interface icons into content/.
// Usage: ArtGen [--root <repository>] [--preview <file.png>]
var root = FindRoot(Arg("--root"));
// Null when the option is absent, which skips the preview sheet at the end.
var preview = Arg("--preview");

// The first value of each look serves as folder name, file name and key into wardrobes, so
// renaming one means changing the calls to F and Pose that use it too.
var looks = new[]
{
    new Look("avatar_male", false, Hex("#e8b896"), Hex("#3b2a20"), Hex("#5a7fa8"), Hex("#a8605a"), HairCut.Short,
        new Outfit("hoodie", Garment.Hoodie, Hex("#3f6fb5"), Hex("#f2c14e"), Sleeve.Long)),
    new Look("avatar_female", true, Hex("#f1c7a8"), Hex("#7a4a2a"), Hex("#4f8a5b"), Hex("#c45a6a"), HairCut.Long,
        new Outfit("tshirt", Garment.TShirt, Hex("#f07a6a"), Hex("#ffffff"), Sleeve.Short)),
    new Look("lena", true, Hex("#d9a27e"), Hex("#2c1c18"), Hex("#6b4a2f"), Hex("#b24a5a"), HairCut.Bob,
        new Outfit("blouse", Garment.Blouse, Hex("#b9a6e0"), Hex("#ffffff"), Sleeve.Short)),
    new Look("theo", false, Hex("#c68a62"), Hex("#2a1a12"), Hex("#4a3020"), Hex("#9a5a4a"), HairCut.Curly,
        new Outfit("tee", Garment.TShirt, Hex("#e2a93a"), Hex("#fdf3d8"), Sleeve.Short), Freckles: true),
    new Look("jonas", false, Hex("#f0cfb4"), Hex("#a8834f"), Hex("#5a7a8a"), Hex("#b07a6a"), HairCut.Short,
        new Outfit("shirt", Garment.Blouse, Hex("#dfe6ee"), Hex("#c8d4e0"), Sleeve.Long), Glasses: true, Beard: true),
    new Look("noor", true, Hex("#b07a55"), Hex("#15100e"), Hex("#3a2418"), Hex("#8a3a4a"), HairCut.Bun,
        new Outfit("hoodie", Garment.Hoodie, Hex("#6a4ab0"), Hex("#f2c14e"), Sleeve.Long)),
    // The tutorial partners: Sofia for a male player, Marco for a female player.
    new Look("sofia", true, Hex("#e9bf9c"), Hex("#1f1b24"), Hex("#3d6b4f"), Hex("#c0566a"), HairCut.Long,
        new Outfit("tee", Garment.TShirt, Hex("#5e9c76"), Hex("#f7e3a1"), Sleeve.Short)),
    new Look("marco", false, Hex("#c68d67"), Hex("#1e1714"), Hex("#4a3526"), Hex("#9a5a50"), HairCut.Short,
        new Outfit("shirt", Garment.TShirt, Hex("#2e4a6b"), Hex("#e8c36a"), Sleeve.Short)),
};

// The partners' other clothes, by skin name: the date clothes and the gift each chat can send.
var wardrobes = new Dictionary<string, Outfit[]>
{
    ["lena"] =
    [
        new("casual", Garment.TShirt, Hex("#2f8f83"), Hex("#f4d35e"), Sleeve.Short),
        new("evening", Garment.Dress, Hex("#8e2446"), Hex("#f2d16b"), Sleeve.None),
    ],
    ["theo"] =
    [
        new("apron", Garment.Apron, Hex("#e2a93a"), Hex("#2f5f8a"), Sleeve.Short),
        new("sweater", Garment.Sweater, Hex("#efe3c8"), Hex("#c8b894"), Sleeve.Long),
    ],
    ["jonas"] =
    [
        new("cardigan", Garment.Sweater, Hex("#4f6f4a"), Hex("#c9a44a"), Sleeve.Long),
        new("corduroy", Garment.Jacket, Hex("#8a5a34"), Hex("#eae2d0"), Sleeve.Long),
    ],
    ["noor"] =
    [
        new("denim", Garment.Jacket, Hex("#4a6a9a"), Hex("#f2eee6"), Sleeve.Long),
        new("starry", Garment.Dress, Hex("#1c2450"), Hex("#f2d16b"), Sleeve.None, Stars: true),
    ],
};

foreach (var look in looks)
{
    var art = new CharacterArt(look);
    if (wardrobes.TryGetValue(look.Name, out var wardrobe))
    {
        // The outfit's name becomes the skin name, which is what the pose lists further down ask
        // for.
        foreach (var outfit in wardrobe) art.DressIn(outfit.Name, outfit);
        // Only characters with a wardrobe get all three emotions; a pose that asks for another
        // skin fails when it is drawn.
        foreach (var emotion in new[] { "happy", "sad", "surprised" }) art.Face(emotion, emotion);
    }
    // These two have no wardrobe entry, so they miss the block above, yet their icon and selfie
    // need the happy skin.
    if (look.Name is "marco" or "sofia") art.Face("happy", "happy");
    art.Animations();
    var dir = Path.Combine(root, "content", "Skeletons", look.Name);
    var images = Path.Combine(dir, "images");
    // Emptying the folder first keeps parts that are no longer produced from lingering beside the
    // new ones. Anything placed there by hand is lost, while the skeleton file one level up is
    // simply overwritten.
    if (Directory.Exists(images)) Directory.Delete(images, recursive: true);
    Directory.CreateDirectory(images);
    foreach (var image in art.Images) File.WriteAllBytes(Path.Combine(images, image.File), image.Png);
    File.WriteAllText(Path.Combine(dir, look.Name + ".json"), art.Skeleton.ToJson());
    Console.WriteLine($"{look.Name}: {art.Images.Count} parts");
}

// The tutorial partners' pictures come from their skeletons, so they match them in the chat and on the date.
var tutorialAlbums = new (string Who, string Photo, SKColor[] IconSky, SKColor[] PhotoSky, SKColor[] SelfieSky)[]
{
    ("marco", "photo_coffee", [Hex("#f6c9a8"), Hex("#e07a6a")], [Hex("#bfe3f2"), Hex("#5f8fc0")], [Hex("#ffe0a8"), Hex("#f08a5d")]),
    ("sofia", "photo_guitar", [Hex("#d8ecd2"), Hex("#5e9c76")], [Hex("#ffe3b0"), Hex("#e58a5a")], [Hex("#c9c2f2"), Hex("#8a78c8")]),
};
// Runs after the character loop because each portrait loads the skeleton file written there.
foreach (var (who, photo, iconSky, photoSky, selfieSky) in tutorialAlbums)
{
    // Picture folders start with a capital while skeleton folders do not: "marco" gives "Marco".
    var dir = Path.Combine(root, "content", "Pictures", char.ToUpperInvariant(who[0]) + who[1..]);
    Directory.CreateDirectory(dir);
    Preview.Portrait(Path.Combine(dir, "icon.png"), new(F(who), ["default", "happy"], null, 0), 192, 192,
        iconSky[0], iconSky[1], 0.5f, 185);
    // The root sits at y = 640 + 60 = 700, so at scale 0.62 the frame starts about 97 units above
    // it and cuts off the feet.
    Preview.Portrait(Path.Combine(dir, photo + ".png"), new(F(who), ["default"], "idle", 0.5f), 360, 640,
        photoSky[0], photoSky[1], 0.62f, 60);
    // A closer crop: the root at y = 900 and scale 0.8 show 325 to 1125 units above the root.
    Preview.Portrait(Path.Combine(dir, "selfie.png"), new(F(who), ["default", "happy"], "wave", 1.0f), 360, 640,
        selfieSky[0], selfieSky[1], 0.8f, 260);
    Console.WriteLine($"{who}: pictures");
}

var particles = Path.Combine(root, "content", "Pictures", "Particles");
Directory.CreateDirectory(particles);
foreach (var image in new[] { ParticleArt.Coin(), ParticleArt.Gem() })
    File.WriteAllBytes(Path.Combine(particles, image.File), image.Png);
Console.WriteLine("particles: coin, gem");

foreach (var (folder, file, png) in IconArt.All())
    File.WriteAllBytes(Path.Combine(root, "content", "Pictures", folder, file), png);
Console.WriteLine("icons: App, Chat");

// Must give the same path that the character loop writes to. As a local function it can be used
// above its declaration.
string F(string name) => Path.Combine(root, "content", "Skeletons", name, name + ".json");
// Puts the default skin first and the extra skins after it: "casual", "happy" becomes default,
// casual, happy, so the outfit and the face are added onto the base.
Preview.Pose Pose(string who, string animation, float time, params string[] skins) => new(F(who), ["default", .. skins], animation, time);

var dates = Path.Combine(root, "content", "Pictures", "Dates");
Directory.CreateDirectory(dates);
// The size equals the scenes' own drawing space, so they come out unscaled and uncropped. The
// scene key becomes the file name.
foreach (var scene in SceneArt.Scenes.Keys) File.WriteAllBytes(Path.Combine(dates, scene + ".png"), SceneArt.Png(scene, 540, 960));
Console.WriteLine($"backgrounds: {string.Join(", ", SceneArt.Scenes.Keys)}");

// Each partner's pictures: the icon's place and pose, the profile and chat photos, the still lifes.
var albums = new (string Who, string IconScene, Preview.Pose IconPose, (string File, string Scene, Preview.Pose? Pose)[] Photos, string[] StillLifes)[]
{
    ("Lena", "cafe", Pose("lena", "idle", 0, "happy"),
        [("photo_cafe", "cafe", Pose("lena", "idle", 0.8f, "casual", "happy")), ("photo_park", "park", Pose("lena", "wave", 1.0f, "happy")),
         ("photo_sketchbook", "rooftop", Pose("lena", "laugh", 0.5f, "casual", "happy")), ("rooftop", "rooftop", Pose("lena", "idle", 1.2f, "evening", "happy"))],
        ["sketch", "drawing_you"]),
    ("Theo", "bakery", Pose("theo", "idle", 0, "apron", "happy"),
        [("photo_bakery", "bakery", Pose("theo", "idle", 1.0f, "apron", "happy")), ("photo_harbour", "harbour", Pose("theo", "wave", 1.0f, "happy")),
         ("photo_flour", "bakery", Pose("theo", "laugh", 0.5f, "apron", "happy"))],
        ["gerald", "heart_loaf"]),
    ("Jonas", "bookshop", Pose("jonas", "idle", 0),
        [("photo_bookshop", "bookshop", Pose("jonas", "idle", 1.0f)), ("photo_rooftop", "rooftop", Pose("jonas", "nod", 1.1f, "cardigan", "happy")),
         ("photo_reading", "bookshop", Pose("jonas", "laugh", 0.5f, "cardigan", "happy"))],
        ["margin", "atlas"]),
    ("Noor", "hill_night", Pose("noor", "idle", 0, "happy"),
        [("photo_stars", "hill_night", Pose("noor", "wave", 1.0f, "happy")), ("photo_hill", "hill_dusk", Pose("noor", "idle", 1.0f, "denim", "happy")),
         ("photo_rooftop", "rooftop", Pose("noor", "laugh", 0.5f, "denim", "surprised")), ("telescope", "hill_dusk", null)],
        ["nebula"]),
};
// Who names the picture folder, with its capital; the poses carry their own lower-case skeleton
// name.
foreach (var (who, iconScene, iconPose, photos, stills) in albums)
{
    var dir = Path.Combine(root, "content", "Pictures", who);
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, "icon.png"), PhotoArt.Icon(iconScene, iconPose));
    // A null pose means the place without a person, as in the telescope picture; it is rendered at
    // the photo size so that it matches the others.
    foreach (var (file, scene, pose) in photos)
        File.WriteAllBytes(Path.Combine(dir, file + ".png"),
            pose is null ? SceneArt.Png(scene, PhotoArt.PHOTO_W, PhotoArt.PHOTO_H) : PhotoArt.Photo(scene, pose));
    foreach (var still in stills) File.WriteAllBytes(Path.Combine(dir, still + ".png"), PhotoArt.StillLife(still));
    Console.WriteLine($"{who}: icon, {photos.Length} photos, {stills.Length} still lifes");
}

if (preview is not null)
{
    // Ten poses give a sheet 5200 pixels wide. They mix outfits, emotions and animations, so one
    // look covers many of the generated skins.
    Preview.Render(preview,
    [
        new(F("avatar_male"), ["default"], "idle", 1.5f),
        new(F("avatar_female"), ["default"], "idle", 0.5f),
        Pose("lena", "laugh", 0.5f, "evening", "surprised"),
        Pose("theo", "idle", 0),
        Pose("theo", "wave", 1.0f, "sweater", "happy"),
        Pose("jonas", "nod", 0.2f, "corduroy", "sad"),
        Pose("noor", "laugh", 0.5f, "starry", "happy"),
        Pose("noor", "idle", 1.0f, "denim", "surprised"),
        Pose("sofia", "wave", 1.0f, "happy"),
        Pose("marco", "wave", 1.0f, "happy"),
    ]);
    Console.WriteLine($"preview: {preview}");
}

// Returns the word after the option, or null when the option is missing or is the last word. With
// a repeated option the first one counts.
string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindRoot(string? given)
{
    // A given root is made absolute against the current directory and skips the search below.
    if (given is not null) return Path.GetFullPath(given);
    // Climbs from the current directory towards the drive root until a folder holds the solution
    // file, so the tool can be started from any subfolder. Parent is null at the top, which ends
    // the loop and leads to the exception.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Heartline.sln"))) return d.FullName;
    throw new InvalidOperationException("Run inside the repository or pass --root.");
}
