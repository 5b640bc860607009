/*
 * Builds a character's skeleton data and the part pictures it refers to from one look. The
 * constructor declares bones and slots, then fills the default skin; callers may afterwards add
 * outfits with DressIn, emotions with Face, and the motions with Animations. Each part method
 * names a picture and supplies its drawing action, and Image keeps one picture per file name, so
 * skins share parts that have the same name. Positions are tied together across methods: a part's
 * drawing coordinates are relative to its picture's centre, and its Attach offset places that
 * centre on the bone.
 */
using SkiaSharp;
using static ArtGen.Paints;

namespace ArtGen;

/// <summary>
/// Draws a half-length character (hips to hair) and rigs it: bones for torso, neck, head and both arms;
/// slots back to front; the default skin holds a complete look. Skeleton units are canvas pixels.
/// </summary>
internal sealed class CharacterArt
{
    // Torso space: the waist is at 0, the shoulders near 390.
    private const float NECK_Y = 400;
    /// <summary>
    /// Height of both shoulder joints on the torso bone. The arms turn about this point, so moving
    /// it means checking the shoulder curves in Top.
    /// </summary>
    private const float SHOULDER_Y = 368;
    /// <summary>
    /// Distance from shoulder to elbow. The lower arm bone's offset, the picture's width and its
    /// attachment point all derive from it, so they stay in step.
    /// </summary>
    private const float UPPER_ARM = 176;
    /// <summary>
    /// Distance from elbow to wrist, used for the hand bone and the lower arm picture in the same
    /// way.
    /// </summary>
    private const float LOWER_ARM = 160;
    /// <summary>
    /// Torso height at which the centre of the top picture sits. That picture is 450 high, so it
    /// spans torso y -20 to 430.
    /// </summary>
    private const float TOP_CENTER_Y = 205;

    private readonly Look _look;
    /// <summary>
    /// Pictures in order of first use, one per file name. Images returns this same list, so parts
    /// added by later DressIn or Face calls appear in it too.
    /// </summary>
    private readonly List<PartImage> _images = new();
    public SkeletonWriter Skeleton { get; } = new();

    public CharacterArt(Look look)
    {
        // Must be set before the two calls below, because bone positions, outfit and drawings are
        // taken from it.
        _look = look;
        Rig();
        DefaultSkin();
    }

    public IReadOnlyList<PartImage> Images => _images;

    private PartImage Image(string file, int w, int h, Action<SKCanvas> draw)
    {
        // A known name returns the earlier picture and ignores the new size and drawing. Anything
        // that changes a part within one character must therefore be in its file name, as the
        // outfit name and the emotion are.
        var existing = _images.Find(i => i.File == file + ".png");
        if (existing is not null) return existing;
        var image = new PartImage(file + ".png", w, h, draw);
        _images.Add(image);
        return image;
    }

    private void Rig()
    {
        var s = Skeleton;
        s.Bone("root", null);
        s.Bone("torso", "root");
        // The neck joint sits at torso y 380 and the head joint 50 above it, at 430. The neck
        // picture and the head picture overlap around these points so that turning the head opens
        // no gap.
        s.Bone("neck", "torso", 0, NECK_Y - 20);
        s.Bone("head", "neck", 0, 50);
        // Arm bones point along their own x axis. At -100 degrees the left arm hangs down and
        // slightly outwards, and the right one mirrors it at -80.
        s.Bone("upperArmL", "torso", -_look.ShoulderX + 14, SHOULDER_Y, -100);
        // The elbow bends 8 degrees back, giving -100 + 8 = -92, so the forearm hangs almost
        // straight down. The right side gives -80 - 8 = -88.
        s.Bone("lowerArmL", "upperArmL", UPPER_ARM, 0, 8);
        s.Bone("handL", "lowerArmL", LOWER_ARM, 0, 0);
        s.Bone("upperArmR", "torso", _look.ShoulderX - 14, SHOULDER_Y, -80);
        s.Bone("lowerArmR", "upperArmR", UPPER_ARM, 0, -8);
        s.Bone("handR", "lowerArmR", LOWER_ARM, 0, 0);

        // The order is the drawing order. Arms come before the top so that the garment covers the
        // shoulder joints, cheeks lie on the head but under the eyes, and hairFront comes last
        // because it also carries the glasses. Each slot's starting attachment has the slot's own
        // name, so skins must attach under that name for it to show.
        foreach (var (slot, bone) in new[]
                 {
                     ("hairBack", "head"), ("upperArmL", "upperArmL"), ("lowerArmL", "lowerArmL"), ("handL", "handL"),
                     ("upperArmR", "upperArmR"), ("lowerArmR", "lowerArmR"), ("handR", "handR"), ("neck", "neck"),
                     ("top", "torso"), ("head", "head"), ("cheeks", "head"), ("eyes", "head"), ("brows", "head"),
                     ("mouth", "head"), ("hairFront", "head"),
                 })
            s.Slot(slot, bone, slot);
    }

    private void DefaultSkin()
    {
        const string skin = "default";
        var s = Skeleton;
        // Offsets here are from the joint to the picture's centre. The hair, for instance, is
        // centred 90 above the head joint.
        s.Attach(skin, "hairBack", "hairBack", HairBack(), 0, 90);
        s.Attach(skin, "neck", "neck", Neck(), 0, 10);
        s.Attach(skin, "head", "head", Head(), 0, 125);
        s.Attach(skin, "hairFront", "hairFront", HairFront(), 0, 205);
        // Both hands use one picture; the second Hand call gets the stored one. The centre lies 22
        // beyond the wrist along the bone.
        s.Attach(skin, "handL", "handL", Hand(), 22, 0);
        s.Attach(skin, "handR", "handR", Hand(), 22, 0);
        // The outfit and the neutral face fill the remaining slots, so the default skin can be
        // shown alone.
        DressIn(skin, _look.Outfit);
        Face(skin, "neutral");
    }

    /// <summary>Adds the top and sleeves of an outfit to a skin.</summary>
    public void DressIn(string skin, Outfit outfit)
    {
        var s = Skeleton;
        s.Attach(skin, "top", "top", Top(outfit), 0, TOP_CENTER_Y);
        // One picture serves both arms, since each is drawn along the bone's axis and the bones
        // give the direction.
        var upper = UpperArm(outfit);
        var lower = LowerArm(outfit);
        // Half the bone length puts the picture's centre midway between the joints: 88 from the
        // shoulder for a bone of 176.
        s.Attach(skin, "upperArmL", "upperArmL", upper, UPPER_ARM / 2, 0);
        s.Attach(skin, "upperArmR", "upperArmR", upper, UPPER_ARM / 2, 0);
        s.Attach(skin, "lowerArmL", "lowerArmL", lower, LOWER_ARM / 2, 0);
        s.Attach(skin, "lowerArmR", "lowerArmR", lower, LOWER_ARM / 2, 0);
    }

    /// <summary>Adds an emotion's eyes, brows, mouth (and blush for "happy") to a skin.</summary>
    public void Face(string skin, string emotion)
    {
        var s = Skeleton;
        // The attachment name stays "eyes" whatever the emotion, so skins swap the picture behind
        // it and the idle animation's keys keep working.
        s.Attach(skin, "eyes", "eyes", Eyes(emotion), 0, 140);
        s.Attach(skin, "brows", "brows", Brows(emotion), 0, 176);
        s.Attach(skin, "mouth", "mouth", Mouth(emotion), 0, 78);
        // The default skin's neutral face adds nothing to this slot; blush comes only with these
        // two emotions.
        if (emotion is "happy" or "surprised") s.Attach(skin, "cheeks", "cheeks", Cheeks(), 0, 104);
        // The closed eyes go into the same slot under a second name, which the idle animation
        // switches to for the blink.
        if (emotion == "neutral") s.Attach(skin, "eyes", "eyes_closed", Eyes("closed"), 0, 140);
    }

    public void Animations()
    {
        // A breathing cycle of 3 seconds. Every track ends on the value it began with, so it can
        // repeat without a jump. Both arms swing outwards by 2.5 degrees, hence the opposite
        // signs, and the eyes close for 0.15 seconds, from 2.6 to 2.75.
        Skeleton.Animation("idle")
            .Scale("torso", (0, 1, 1), (1.5f, 1.006f, 1.018f), (3, 1, 1))
            .Rotate("head", (0, 0), (1.5f, 2.5f), (3, 0))
            .Translate("head", (0, 0, 0), (1.5f, 0, 3), (3, 0, 0))
            .Rotate("upperArmL", (0, 0), (1.5f, -2.5f), (3, 0))
            .Rotate("upperArmR", (0, 0), (1.5f, 2.5f), (3, 0))
            .Attachment("eyes", (0, "eyes"), (2.6f, "eyes_closed"), (2.75f, "eyes"), (3, "eyes"));

        // Angles are added to the rig's own. The upper arm rises to -80 + 118 = 38 degrees and
        // holds there; the forearm then swings between 38 - 8 + 52 = 82 and 38 - 8 + 92 = 122,
        // either side of upright, before the 2 degree lean of the torso. All tracks are back at
        // rest by 2.6 and hold until 3.2.
        Skeleton.Animation("wave")
            .Rotate("upperArmR", (0, 0), (0.4f, 118), (2.2f, 118), (2.6f, 0), (3.2f, 0))
            .Rotate("lowerArmR", (0, 0), (0.4f, 62), (0.7f, 92), (1.0f, 52), (1.3f, 92), (1.6f, 52), (1.9f, 92), (2.2f, 62), (2.6f, 0), (3.2f, 0))
            .Rotate("handR", (0, 0), (0.4f, 10), (2.2f, 10), (2.6f, 0), (3.2f, 0))
            .Rotate("head", (0, 0), (0.4f, -5), (2.2f, -5), (2.6f, 0), (3.2f, 0))
            .Rotate("torso", (0, 0), (0.4f, -2), (2.2f, -2), (2.6f, 0), (3.2f, 0));

        // Head thrown back, shoulders shaking, one hand up to the chest.
        Skeleton.Animation("laugh")
            .Rotate("head", (0, 0), (0.25f, 9), (0.45f, 5), (0.65f, 9), (0.85f, 5), (1.05f, 9), (1.6f, 0), (2.2f, 0))
            .Translate("torso", (0, 0, 0), (0.2f, 0, 6), (0.4f, 0, 0), (0.6f, 0, 6), (0.8f, 0, 0), (1.0f, 0, 6), (1.4f, 0, 0), (2.2f, 0, 0))
            .Rotate("upperArmL", (0, 0), (0.3f, -30), (1.3f, -30), (1.7f, 0), (2.2f, 0))
            .Rotate("lowerArmL", (0, 0), (0.3f, -115), (1.3f, -115), (1.7f, 0), (2.2f, 0));

        // Two nods and a small tilt.
        Skeleton.Animation("nod")
            .Rotate("head", (0, 0), (0.2f, -4), (0.35f, 0), (0.55f, -4), (0.7f, 0), (1.1f, 3), (1.6f, 0), (2, 0))
            .Translate("head", (0, 0, 0), (0.2f, 0, -8), (0.35f, 0, 0), (0.55f, 0, -8), (0.7f, 0, 0), (2, 0, 0));
    }

    // ---- parts ----

    private SKColor SkinShade => Shade(_look.Skin, 0.88f);

    /// <summary>
    /// Coordinates start at the picture's centre and y grows upwards: the forehead is at 128 and
    /// the chin at -136. The other parts follow the same convention.
    /// </summary>
    private PartImage Head() => Image("head", 260, 300, c =>
    {
        using var skin = Fill(_look.Skin);
        using var shade = Fill(SkinShade);
        // Ears.
        c.DrawOval(-106, 5, 19, 27, skin);
        // The ears span x 87 to 125 and the face reaches about 104, so the face, drawn later,
        // hides their inner edges.
        c.DrawOval(106, 5, 19, 27, skin);
        c.DrawOval(-108, 5, 9, 15, shade);
        c.DrawOval(108, 5, 9, 15, shade);
        // Face: round forehead, soft jaw, pointed chin.
        using var face = new SKPath();
        // Changes only the control points that lead to the chin, which makes the lower face
        // narrower for a feminine look; the cheeks stay at 104.
        var jaw = _look.Feminine ? 92f : 100f;
        face.MoveTo(0, 128);
        face.CubicTo(70, 128, 104, 90, 104, 30);
        face.CubicTo(104, -40, jaw - 10, -90, 0, -136);
        // The left half repeats the right half's points with x negated and in reverse order. A
        // change to one side needs the same change on the other to keep the face even.
        face.CubicTo(-(jaw - 10), -90, -104, -40, -104, 30);
        face.CubicTo(-104, 90, -70, 128, 0, 128);
        face.Close();
        c.DrawPath(face, skin);
        // Nose.
        using var nose = Stroke(Shade(_look.Skin, 0.75f), 5);
        using var n = new SKPath();
        n.MoveTo(4, -20);
        n.QuadTo(12, -42, -2, -46);
        c.DrawPath(n, nose);
        if (_look.Freckles)
        {
            using var freckle = Fill(Shade(_look.Skin, 0.72f));
            // Four spots for each cheek, the second four being the first mirrored.
            foreach (var (x, y) in new[] { (-52f, -22f), (-40f, -30f), (-60f, -34f), (-46f, -14f), (52f, -22f), (40f, -30f), (60f, -34f), (46f, -14f) })
                c.DrawCircle(x, y, 3.2f, freckle);
        }
        if (_look.Beard)
        {
            // Short beard along the jaw, with a moustache above the mouth (at about -47 here).
            using var beard = Fill(Shade(_look.Hair, 0.95f));
            using var b = new SKPath();
            // The lower edge runs to -140, just past the chin at -136, so no skin shows beneath.
            // The upper edge stays below the mouth, near -58 in the middle.
            b.MoveTo(-102, 10);
            b.CubicTo(-100, -60, -60, -120, 0, -140);
            b.CubicTo(60, -120, 100, -60, 102, 10);
            b.CubicTo(88, -30, 60, -62, 30, -66);
            b.CubicTo(14, -56, -14, -56, -30, -66);
            b.CubicTo(-60, -62, -88, -30, -102, 10);
            b.Close();
            c.DrawPath(b, beard);
            c.DrawRoundRect(new SKRect(-34, -44, 34, -28), 8, 8, beard);
        }
    });

    private PartImage Neck() => Image("neck", 80, 110, c =>
    {
        using var skin = Fill(_look.Skin);
        using var shade = Fill(SkinShade);
        c.DrawRoundRect(new SKRect(-32, -55, 32, 55), 14, 14, skin);
        // Shadow cast by the chin, at the upper end of the neck. The picture's centre is at torso
        // y 390, so the band starts at 410, while the chin is at 430 + 125 - 136 = 419.
        c.DrawRect(new SKRect(-32, 20, 32, 55), shade);
    });

    private PartImage Hand() => Image("hand", 72, 66, c =>
    {
        using var skin = Fill(_look.Skin);
        using var shade = Fill(SkinShade);
        c.DrawOval(4, 0, 28, 25, skin);
        // The darker oval is a little larger than the skin oval drawn over it, which leaves a thin
        // rim that sets the digit apart from the palm.
        c.DrawOval(-6, 20, 11, 16, shade);
        c.DrawOval(-6, 18, 10, 14, skin);
    });

    /// <summary>
    /// The picture is 36 longer than the bone, 18 past each joint, so that a bent elbow or raised
    /// shoulder stays covered.
    /// </summary>
    private PartImage UpperArm(Outfit outfit) => Image("upperArm_" + outfit.Name, (int)UPPER_ARM + 36, 72, c =>
    {
        // 88 + 18 = 106, half the picture's width. Negative x is the shoulder end and positive x
        // the elbow end.
        var half = UPPER_ARM / 2 + 18;
        Capsule(c, -half, half, _look.Feminine ? 28 : 32, _look.Skin);
        // Where the sleeve stops along the arm. An end equal to -half means no sleeve, a short one
        // stops at -8, just above the middle, and other sleeves cover the full length.
        var end = outfit.Sleeve switch { Sleeve.None => -half, Sleeve.Short => -8f, _ => half };
        if (end > -half)
        {
            using var sleeve = Fill(outfit.Main);
            c.DrawRoundRect(new SKRect(-half, -35, end, 35), 26, 26, sleeve);
            using var cuff = Fill(Shade(outfit.Main, 0.85f));
            // The square band also fills out the rounded corners at the hem. Long sleeves have no
            // edge here, as their cuff belongs to the lower arm.
            if (outfit.Sleeve == Sleeve.Short) c.DrawRect(new SKRect(end - 14, -35, end, 35), cuff);
        }
    });

    /// <summary>
    /// Without a long sleeve the forearm does not depend on the outfit, so those outfits share the
    /// "bare" picture. With one, colour and cuff vary and the outfit's name is needed.
    /// </summary>
    private PartImage LowerArm(Outfit outfit) => Image("lowerArm_" + (outfit.Sleeve == Sleeve.Long ? outfit.Name : "bare"), (int)LOWER_ARM + 30, 60, c =>
    {
        var half = LOWER_ARM / 2 + 15;
        if (outfit.Sleeve == Sleeve.Long)
        {
            Capsule(c, -half, half - 8, 28, outfit.Main);
            using var cuff = Fill(outfit.Accent);
            // The cuff ends 80 + 89 = 169 from the elbow, and the hand begins at about 158. As the
            // hand's slot is drawn later, the hand overlaps the cuff and hides the joint.
            c.DrawRoundRect(new SKRect(half - 30, -29, half - 6, 29), 8, 8, cuff);
        }
        else
        {
            Capsule(c, -half, half, _look.Feminine ? 23 : 26, _look.Skin);
        }
    });

    private PartImage Top(Outfit outfit) => Image("top_" + outfit.Name, 360, 450, c =>
    {
        // Local y = torso y - TOP_CENTER_Y: waist at -205, shoulders near 170.
        var sx = _look.ShoulderX + 16;
        var wx = _look.WaistX;
        using var body = new SKPath();
        // The outline starts at -222, which is torso y -17, slightly below the waist and just
        // inside the picture's edge at -225. It goes up the right side, across the neck and down
        // the left with x negated.
        body.MoveTo(-wx - 8, -222);
        body.LineTo(wx + 8, -222);
        body.CubicTo(wx + 2, -130, wx, -60, sx - 14, 60);
        body.CubicTo(sx + 6, 120, sx + 8, 160, sx - 10, 182);
        body.CubicTo(sx - 40, 200, 70, 204, 42, 200);
        // A shallow notch for the neck, about y 176 at its lowest.
        body.CubicTo(22, 168, -22, 168, -42, 200);
        body.CubicTo(-70, 204, -(sx - 40), 200, -(sx - 10), 182);
        body.CubicTo(-(sx + 8), 160, -(sx + 6), 120, -(sx - 14), 60);
        body.CubicTo(-wx, -60, -(wx + 2), -130, -wx - 8, -222);
        body.Close();

        if (outfit.Garment == Garment.Dress)
        {
            // Bare shoulders above a straight neckline with thin straps.
            using var skin = Fill(_look.Skin);
            // The whole body is laid down in skin tone first, so whatever the narrower dress
            // leaves uncovered reads as bare shoulders and chest.
            c.DrawPath(body, skin);
            using var dress = new SKPath();
            dress.MoveTo(-wx - 8, -222);
            dress.LineTo(wx + 8, -222);
            dress.CubicTo(wx + 2, -130, wx, -60, sx - 24, 40);
            dress.CubicTo(sx - 30, 80, 60, 110, 0, 70);
            dress.CubicTo(-60, 110, -(sx - 30), 80, -(sx - 24), 40);
            dress.CubicTo(-wx, -60, -(wx + 2), -130, -wx - 8, -222);
            dress.Close();
            using var main = Fill(outfit.Main);
            c.DrawPath(dress, main);
            // Stars are clipped to the dress path, so none fall on the skin.
            if (outfit.Stars) Stars(c, dress, outfit.Accent);
            using var strap = Stroke(outfit.Main, 9);
            c.DrawLine(-(sx - 40), 70, -(sx - 46), 192, strap);
            c.DrawLine(sx - 40, 70, sx - 46, 192, strap);
            using var chain = Stroke(outfit.Accent, 4);
            using var arc = new SKPath();
            arc.MoveTo(-38, 196);
            // The chain's lowest point is about y 146, and the pendant at 140 with radius 9
            // reaches up to 149, so the two touch.
            arc.CubicTo(-34, 130, 34, 130, 38, 196);
            c.DrawPath(arc, chain);
            using var pendant = Fill(outfit.Accent);
            c.DrawCircle(0, 140, 9, pendant);
            // A dress has its own neckline, so the neck opening and collars below must not be
            // drawn over it.
            return;
        }

        using var fill = Fill(outfit.Main);
        c.DrawPath(body, fill);
        // Stars come before the neck opening, collar and trimmings, which then cover them.
        if (outfit.Stars) Stars(c, body, outfit.Accent);
        using var accent = Fill(outfit.Accent);
        using var line = Stroke(Shade(outfit.Main, 0.8f), 5);
        // Neck opening in skin tone, then the collar.
        using var skinFill = Fill(_look.Skin);
        using var neck = new SKPath();
        neck.MoveTo(-42, 200);
        // Dips to about y 162 in the middle, lower than the body's notch at 176, so skin shows
        // between the neck and the collar.
        neck.CubicTo(-30, 150, 30, 150, 42, 200);
        neck.Close();
        c.DrawPath(neck, skinFill);
        // Each case adds its trimmings over the plain body already painted; the dress has returned
        // by now.
        switch (outfit.Garment)
        {
            case Garment.TShirt:
                using (var collar = Stroke(outfit.Accent, 9))
                {
                    using var p = new SKPath();
                    p.MoveTo(-44, 200);
                    // Follows the neck opening one or two units outside it, so the stroke hides
                    // the edge between skin and cloth.
                    p.CubicTo(-30, 148, 30, 148, 44, 200);
                    c.DrawPath(p, collar);
                }
                c.DrawRect(new SKRect(-wx - 2, -40, wx + 2, -10), accent);
                break;
            case Garment.Hoodie:
                c.DrawRoundRect(new SKRect(-70, -150, 70, -70), 18, 18, accent);
                using (var cord = Stroke(outfit.Accent, 6))
                {
                    // The cords start at y 170, inside the hood's rim, which runs at about 165
                    // there with a width of 14. The rim is drawn after them and covers their ends.
                    c.DrawLine(-16, 170, -20, 100, cord);
                    c.DrawLine(16, 170, 20, 100, cord);
                }
                using (var hood = Stroke(Shade(outfit.Main, 0.8f), 14))
                {
                    using var p = new SKPath();
                    p.MoveTo(-60, 204);
                    p.CubicTo(-44, 150, 44, 150, 60, 204);
                    c.DrawPath(p, hood);
                }
                break;
            case Garment.Apron:
                // A T-shirt under a bib apron with a pocket and neck strap.
                using (var collar = Stroke(Shade(outfit.Main, 0.8f), 9))
                {
                    using var p = new SKPath();
                    p.MoveTo(-44, 200);
                    p.CubicTo(-30, 148, 30, 148, 44, 200);
                    c.DrawPath(p, collar);
                }
                using (var apron = new SKPath())
                {
                    apron.MoveTo(-62, 96);
                    apron.LineTo(62, 96);
                    apron.LineTo(70, -40);
                    // The bib widens below y -40 into a skirt that nearly reaches the sides of the
                    // body at the hem, following the look's waist.
                    apron.CubicTo(96, -50, wx + 4, -60, wx + 6, -222);
                    apron.LineTo(-wx - 6, -222);
                    apron.CubicTo(-(wx + 4), -60, -96, -50, -70, -40);
                    apron.Close();
                    c.DrawPath(apron, accent);
                    using var seam = Stroke(Shade(outfit.Accent, 0.82f), 4);
                    // The same path is outlined after it is filled, so the seam stays on top; the
                    // pocket and straps use the same stroke.
                    c.DrawPath(apron, seam);
                    c.DrawRoundRect(new SKRect(-44, -120, 44, -60), 8, 8, seam);
                    c.DrawLine(-58, 96, -34, 176, seam);
                    c.DrawLine(58, 96, 34, 176, seam);
                    // Mostly transparent white, drawn last so that the dusting lies over cloth and
                    // seams.
                    using var flour = Fill(new SKColor(255, 255, 255, 90));
                    c.DrawOval(-30, 20, 22, 12, flour);
                    c.DrawOval(36, -160, 16, 9, flour);
                }
                break;
            case Garment.Sweater:
                using (var rib = Stroke(Shade(outfit.Main, 0.78f), 4))
                {
                    // Ribs of the hem, 14 apart from the left side on. A waist value of 98 gives
                    // 15 lines, the last exactly at the right side; other widths may stop short of
                    // it.
                    for (var x = -wx; x <= wx; x += 14) c.DrawLine(x, -222, x, -190, rib);
                    for (var x = -24f; x <= 24; x += 24)
                    {
                        using var cable = new SKPath();
                        cable.MoveTo(x, -180);
                        // Eight curves of 40 each, from -180 up to 140. Each bows to the right by
                        // about 5, half the control point's distance, which makes the scalloped
                        // line.
                        for (var y = -180f; y < 140; y += 40) cable.QuadTo(x + 10, y + 20, x, y + 40);
                        c.DrawPath(cable, rib);
                    }
                }
                using (var collar = Stroke(Shade(outfit.Main, 0.85f), 14))
                {
                    using var p = new SKPath();
                    p.MoveTo(-48, 202);
                    p.CubicTo(-34, 146, 34, 146, 48, 202);
                    c.DrawPath(p, collar);
                }
                break;
            case Garment.Jacket:
                // An open jacket over a shirt in the accent colour.
                using (var shirt = new SKPath())
                {
                    shirt.MoveTo(-60, 196);
                    shirt.LineTo(60, 196);
                    shirt.LineTo(44, -222);
                    shirt.LineTo(-44, -222);
                    shirt.Close();
                    c.DrawPath(shirt, accent);
                    // The shirt panel has just covered the neck opening, so it is painted again on
                    // top.
                    c.DrawPath(neck, skinFill);
                }
                using (var lapel = Fill(Shade(outfit.Main, 0.82f)))
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        // Multiplying x by the side mirrors one lapel shape onto the other half.
                        using var p = new SKPath();
                        p.MoveTo(side * 42, 200);
                        p.LineTo(side * 70, 190);
                        p.LineTo(side * 62, 110);
                        p.LineTo(side * 80, 96);
                        p.LineTo(side * 30, -40);
                        p.LineTo(side * 26, 40);
                        p.Close();
                        c.DrawPath(p, lapel);
                    }
                }
                using (var button = Fill(Shade(outfit.Main, 0.6f)))
                {
                    // The buttons sit on one front edge of the jacket: the shirt's side is at
                    // about x -49 at this height.
                    c.DrawCircle(-52, -80, 7, button);
                    c.DrawCircle(-52, -140, 7, button);
                }
                break;
            case Garment.Blouse:
                using (var collar = new SKPath())
                {
                    collar.MoveTo(-44, 200);
                    collar.LineTo(0, 150);
                    collar.LineTo(-16, 118);
                    collar.LineTo(-58, 176);
                    collar.Close();
                    // Starts a second closed figure in the same path. The two collar wings meet at
                    // (0, 150) and are filled in one go.
                    collar.MoveTo(44, 200);
                    collar.LineTo(0, 150);
                    collar.LineTo(16, 118);
                    collar.LineTo(58, 176);
                    collar.Close();
                    c.DrawPath(collar, accent);
                }
                // Gives five buttons, at 110, 50, -10, -70 and -130; the next, -190, fails the
                // test.
                for (var y = 110; y > -180; y -= 60) c.DrawCircle(0, y, 6, accent);
                c.DrawLine(0, 150, 0, -222, line);
                break;
        }
    });

    private static void Stars(SKCanvas c, SKPath clip, SKColor color)
    {
        c.Save();
        // Stars are scattered over a rectangle larger than the garment, and the clip cuts them at
        // its outline. Save and Restore bracket it, because a clip left in place would also cut
        // the straps and collars drawn afterwards.
        c.ClipPath(clip, antialias: true);
        using var star = Fill(color);
        // A fixed seed repeats the same pattern on each call. The numbers are taken in the order
        // x, y, size, so adding or moving a call shifts the stars that follow.
        var random = new Random(7);
        for (var i = 0; i < 34; i++)
        {
            var x = random.Next(-170, 170);
            var y = random.Next(-220, 200);
            // Next(5) gives 0 to 4, so the outer radius is 4 to 8.
            var r = 4 + random.Next(5);
            using var p = new SKPath();
            for (var k = 0; k < 10; k++)
            {
                // Ten corners, 36 degrees apart, starting straight up. Even ones lie on the outer
                // radius and odd ones at 42 percent of it, which makes five points.
                var a = MathF.PI / 2 + k * MathF.PI / 5;
                var rr = k % 2 == 0 ? r : r * 0.42f;
                var pt = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
                if (k == 0) p.MoveTo(pt); else p.LineTo(pt);
            }
            p.Close();
            c.DrawPath(p, star);
        }
        c.Restore();
    }

    private PartImage HairBack() => Image("hairBack", 320, 460, c =>
    {
        // A darker tone than the front hair, so the two layers stay distinct around the face.
        using var hair = Fill(Shade(_look.Hair, 0.85f));
        switch (_look.Cut)
        {
            case HairCut.Long:
                using (var p = new SKPath())
                {
                    p.MoveTo(0, 200);
                    p.CubicTo(110, 200, 150, 130, 146, 20);
                    // Falls to -220, which is 90 - 220 = -130 from the head joint and torso y 300:
                    // below the shoulders and behind the body.
                    p.CubicTo(142, -90, 160, -170, 130, -220);
                    p.CubicTo(60, -200, -60, -200, -130, -220);
                    p.CubicTo(-160, -170, -142, -90, -146, 20);
                    p.CubicTo(-150, 130, -110, 200, 0, 200);
                    p.Close();
                    c.DrawPath(p, hair);
                }
                break;
            case HairCut.Bob:
                // The lower edge is 10 above the head joint. The chin is 11 below it, so the hair
                // ends near the jaw.
                c.DrawRoundRect(new SKRect(-138, -80, 138, 200), 120, 110, hair);
                break;
            case HairCut.Curly:
                // A cloud of curls around the crown and down to the ears.
                c.DrawOval(0, 100, 132, 112, hair);
                for (var i = 0; i < 11; i++)
                {
                    // Runs from -27 to 207 degrees in 11 steps, so the curls go over the crown and
                    // a little below the middle on both sides.
                    var a = MathF.PI * (-0.15f + 1.3f * i / 10);
                    c.DrawCircle(MathF.Cos(a) * 122, 92 + MathF.Sin(a) * 104, 34, hair);
                }
                break;
            case HairCut.Bun:
                c.DrawOval(0, 100, 120, 100, hair);
                c.DrawCircle(0, 180, 46, hair);
                using (var tie = Stroke(Shade(_look.Hair, 1.6f), 7))
                    c.DrawLine(-30, 150, 30, 150, tie);
                break;
            // Covers the short cut, leaving only a cap that follows the skull.
            default:
                c.DrawOval(0, 100, 118, 96, hair);
                break;
        }
    });

    private PartImage HairFront() => Image("hairFront", 280, 230, c =>
    {
        // Local y = head y - 205: the top of the head is near 50, the brows near -30.
        using var hair = Fill(_look.Hair);
        using var p = new SKPath();
        if (_look.Cut == HairCut.Curly)
        {
            // Curls framing the forehead; the shine below still sits on them.
            for (var i = 0; i < 9; i++)
            {
                // Nine curls from about 4 to 176 degrees, an arch over the forehead that stays off
                // the face.
                var a = MathF.PI * (0.02f + 0.96f * i / 8);
                c.DrawCircle(MathF.Cos(a) * 104, 8 + MathF.Sin(a) * 78, 30, hair);
            }
            // Fills the space inside the arch. It goes into the shared path, which is closed and
            // painted after the branches.
            p.AddOval(new SKRect(-100, 0, 100, 100));
        }
        else if (_look.Cut is HairCut.Short or HairCut.Bun)
        {
            // The fringe ends at the temples, at y -40, since these cuts have no hair hanging
            // beside the face.
            p.MoveTo(-112, -40);
            p.CubicTo(-122, 60, -70, 98, 0, 98);
            p.CubicTo(72, 98, 124, 60, 112, -40);
            p.CubicTo(100, -10, 96, 10, 70, 14);
            p.LineTo(52, -6);
            p.LineTo(30, 18);
            p.CubicTo(-10, 0, -50, 10, -82, -10);
            p.CubicTo(-96, -20, -100, -30, -112, -40);
        }
        else
        {
            // Side strands run down to about -110 on either side of the face and meet the back
            // hair there.
            p.MoveTo(-124, -110);
            p.CubicTo(-136, 40, -80, 100, 0, 100);
            p.CubicTo(82, 100, 136, 40, 124, -100);
            p.CubicTo(112, -60, 104, -20, 84, -6);
            p.CubicTo(50, 10, 10, 0, -30, -24);
            p.CubicTo(-60, -40, -90, -60, -100, -40);
            p.CubicTo(-106, -70, -110, -90, -124, -110);
        }
        p.Close();
        c.DrawPath(p, hair);
        using var shine = Stroke(Shade(_look.Hair, 1.35f), 6);
        using var s = new SKPath();
        s.MoveTo(-60, 74);
        s.CubicTo(-30, 90, 10, 92, 40, 84);
        c.DrawPath(s, shine);
        // The glasses belong to this picture because its slot is drawn last, which puts them over
        // eyes and brows.
        if (_look.Glasses)
        {
            using var frame = Stroke(Hex("#2a2522"), 6);
            using var glass = Fill(new SKColor(255, 255, 255, 40));
            foreach (var x in new[] { -42f, 42f })
            {
                // The lenses are centred on x 42 and y -66. The eyes are at head y 140, which is
                // 140 - 205 = -65 here, so moving the eyes means moving these too.
                var lens = new SKRect(x - 30, -88, x + 30, -44);
                c.DrawRoundRect(lens, 14, 14, glass);
                c.DrawRoundRect(lens, 14, 14, frame);
            }
            c.DrawLine(-12, -62, 12, -62, frame);
            c.DrawLine(-72, -60, -104, -52, frame);
            c.DrawLine(72, -60, 104, -52, frame);
        }
    });

    /// <summary>
    /// Takes "closed" as well as the emotions, for the blink picture.
    /// </summary>
    private PartImage Eyes(string emotion) => Image("eyes_" + emotion, 180, 64, c =>
    {
        using var dark = Stroke(Hex("#2b2030"), 5);
        foreach (var x in new[] { -42f, 42f })
        {
            if (emotion is "closed" or "happy")
            {
                using var arc = new SKPath();
                // The sign turns the arc: happy eyes curve upwards, closed lids downwards. The
                // curve reaches 8, half of the control point's 16.
                var dir = emotion == "happy" ? 1 : -1;
                arc.MoveTo(x - 16, 0);
                arc.QuadTo(x, 16 * dir, x + 16, 0);
                c.DrawPath(arc, dark);
                continue;
            }
            using var white = Fill(SKColors.White);
            using var iris = Fill(_look.Eyes);
            using var pupil = Fill(Hex("#1c1420"));
            // Sad eyes look down: iris, pupil and highlight all move by 5.
            var look = emotion == "sad" ? -5f : 0f;
            var wide = emotion == "surprised";
            // Surprise enlarges the white while the iris and pupil below shrink, so more white
            // shows all round.
            c.DrawOval(x, 0, wide ? 20 : 18, wide ? 18 : 13, white);
            c.DrawCircle(x, look, wide ? 9 : 10, iris);
            c.DrawCircle(x, look, wide ? 4 : 5, pupil);
            c.DrawCircle(x + 4, look + 4, 3, white);
            if (emotion == "sad")
            {
                using var lid = Fill(_look.Skin);
                // A lid in skin tone hides the white above y 5, whose top is at 13, and the line
                // beneath marks its edge. It must follow the eye's ovals to cover them.
                c.DrawRect(new SKRect(x - 20, 5, x + 20, 16), lid);
                c.DrawLine(x - 18, 5, x + 18, 5, dark);
            }
            else
            {
                using var lash = Stroke(Hex("#2b2030"), _look.Feminine ? 5 : 3.5f);
                using var top = new SKPath();
                top.MoveTo(x - 19, 2);
                top.QuadTo(x, 18, x + 19, 2);
                c.DrawPath(top, lash);
                // The sign of x picks the outer corner, so the lash points away from the nose on
                // both eyes.
                if (_look.Feminine) c.DrawLine(x + (x < 0 ? -17 : 17), 5, x + (x < 0 ? -24 : 24), 10, lash);
            }
        }
    });

    private PartImage Brows(string emotion) => Image("brows_" + emotion, 180, 50, c =>
    {
        using var brow = Stroke(Shade(_look.Hair, 0.8f), _look.Feminine ? 6 : 9);
        foreach (var side in new[] { -1f, 1f })
        {
            // Height of the end next to the nose, with the outer end below it. Sad gives 10 and
            // -8, a slope down towards the temples; surprise lifts both; other names give the
            // level neutral brow.
            var inner = emotion switch { "sad" => 10f, "happy" => 4f, "surprised" => 14f, _ => 0f };
            var outer = emotion switch { "sad" => -8f, "happy" => 6f, "surprised" => 12f, _ => 0f };
            using var p = new SKPath();
            p.MoveTo(side * 22, inner);
            // The middle is pulled 10 above the mean of both ends to keep an arch. For sad that is
            // 10 + (10 - 8) / 2 = 11.
            p.QuadTo(side * 42, 10 + (inner + outer) / 2, side * 62, outer - 2);
            c.DrawPath(p, brow);
        }
    });

    private PartImage Mouth(string emotion) => Image("mouth_" + emotion, 100, 60, c =>
    {
        using var lips = Stroke(_look.Lips, 6);
        switch (emotion)
        {
            case "happy":
                using (var inside = Fill(Hex("#7a2334")))
                using (var teeth = Fill(SKColors.White))
                using (var p = new SKPath())
                {
                    p.MoveTo(-30, 8);
                    p.CubicTo(-20, -26, 20, -26, 30, 8);
                    p.Close();
                    c.DrawPath(p, inside);
                    c.DrawRect(new SKRect(-24, 0, 24, 8), teeth);
                    // The outline comes after the teeth, so it covers their upper edge.
                    c.DrawPath(p, lips);
                }
                break;
            case "surprised":
                using (var inside = Fill(Hex("#7a2334")))
                {
                    c.DrawOval(0, -2, 13, 17, inside);
                    c.DrawOval(0, -2, 13, 17, lips);
                }
                break;
            case "sad":
                using (var p = new SKPath())
                {
                    p.MoveTo(-20, -10);
                    // The corners are at -10 and the middle is higher, about -2, so the mouth
                    // turns down.
                    p.QuadTo(0, 6, 20, -10);
                    c.DrawPath(p, lips);
                }
                break;
            // Neutral and any other name get a slight smile, with corners at 4 and the middle near
            // -3.
            default:
                using (var p = new SKPath())
                {
                    p.MoveTo(-22, 4);
                    p.QuadTo(0, -10, 22, 4);
                    c.DrawPath(p, lips);
                }
                break;
        }
    });

    private PartImage Cheeks() => Image("cheeks", 200, 44, c =>
    {
        // Partly transparent, so skin and freckles show through the blush.
        using var blush = Fill(new SKColor(240, 110, 130, 110));
        c.DrawOval(-66, 0, 22, 12, blush);
        c.DrawOval(66, 0, 22, 12, blush);
    });
}
