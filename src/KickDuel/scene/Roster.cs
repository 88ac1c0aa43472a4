/*
 * Holds the ladder as static tables and turns a ladder index into the material an opponent wears.
 * Opponents gives the name and kit colours, Looks the figure at the same index, and Kit joins the
 * two rows; L and C are shorthands that keep the tables readable. The home screen's line and the
 * result summary read names and the ladder's length straight from Opponents. PlayerLook and
 * SceneKit stand outside the ladder and have no index. The tables are built once, in the order
 * they are written, so that order matters.
 */
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The ladder of 30 opponents: a name, a kit and a look each, getting fiercer (and darker) up the ladder.
/// No shirt comes near the player's red, so the two sides always tell apart.</summary>
public static class Roster
{
    /// <summary>
    /// The position in this array is the level: index 0 is shown as level 1, and the index kept in
    /// the store points here. Reordering rows therefore changes whom a saved game meets next. A new
    /// row needs a look at the same index in Looks, because Kit reads both. Readers take the length
    /// from here: at index 30 the home screen says "Level 31: all 30 beaten, a rematch", while the
    /// result summary clamps to the last row, index 29.
    /// </summary>
    public static readonly (string name, Color shirt, Color shorts)[] Opponents =
    [
        ("Sunny Dale", C(0x4A9FE8), C(0xF2F2F2)),
        ("Pip Marlow", C(0x59C36A), C(0x1E3A22)),
        ("Otto Brisk", C(0xF2C14E), C(0x3A2E12)),
        ("Luca Ferro", C(0x9B59B6), C(0xEDE4F2)),
        ("Ben Quill", C(0xF0F0F0), C(0x2B1A0B)),
        ("Rosa Vint", C(0xE84393), C(0x2D0F1F)),
        ("Jonas Kell", C(0x16A085), C(0xE8F8F5)),
        ("Milo Crest", C(0xC9A227), C(0xFDF2E9)),
        ("Ida Storm", C(0x2E86C1), C(0x0B2233)),
        ("Tomas Reyes", C(0x2C3E99), C(0xF9EBEA)),
        ("Kai Brandt", C(0x27AE60), C(0xF2F2F2)),
        ("Nico Vale", C(0x8E44AD), C(0x1B0B22)),
        ("Hugo Lind", C(0xF39C12), C(0x1C1C1C)),
        ("Ava Thorn", C(0x1ABC9C), C(0x0E2F28)),
        ("Dario Pike", C(0x34495E), C(0xECF0F1)),
        ("Finn Archer", C(0xFFD000), C(0x2C3E50)),
        ("Sami Koto", C(0x2980B9), C(0xF4D03F)),
        ("Vera Holm", C(0x7D3C98), C(0xF5EEF8)),
        ("Bruno Stahl", C(0x6E2C00), C(0xF6DDCC)),
        ("Leo Marsh", C(0x117A65), C(0xD4EFDF)),
        ("Yara Blaze", C(0x00A8A8), C(0x17202A)),
        ("Emil Frost", C(0x5DADE2), C(0x1B2631)),
        ("Zane Colt", C(0x212F3D), C(0xF1C40F)),
        ("Mara Volk", C(0x5D6D7E), C(0xFDEDEC)),
        ("Rex Dunmore", C(0x1B4F72), C(0xD6EAF8)),
        ("Ines Kraft", C(0x4A235A), C(0xE8DAEF)),
        ("Axel Gorm", C(0x0B5345), C(0xA3E4D7)),
        ("Sol Ravena", C(0x4E342E), C(0xF5B7B1)),
        ("Magnus Ore", C(0x17202A), C(0xE74C3C)),
        ("The Wall", C(0x0A0A0A), C(0xD4AC0D)),
    ];

    // Skin tones and hair colours the looks pick from.
    static readonly Color Pale = C(0xF6D7C3), Light = C(0xEBC2A0), Tan = C(0xD19F76), Olive = C(0xB9875E), Brown = C(0x8D5A3B), Deep = C(0x5C3A24);
    /// <summary>
    /// Static fields are initialised from top to bottom, so the skin and hair colours must stay
    /// above Looks, PlayerLook and SceneKit. Moved below them, they would still hold their default
    /// values when the looks are built, and nothing would report it.
    /// </summary>
    static readonly Color Black = C(0x1C1A1A), DarkBrown = C(0x4A2E1C), Chestnut = C(0x7A4E2D), Blond = C(0xE3C16F), Ginger = C(0xB5562A),
        Grey = C(0xA9A9A9), Silver = C(0xE6E6E6), DyedBlue = C(0x3A7BD5), DyedPink = C(0xE36FA8), DyedGreen = C(0x39B54A);

    /// <summary>Each opponent's look, by index: every one differs from its neighbours in more than the shirt.</summary>
    public static readonly FigureLook[] Looks =
    [
        L(0.95f, 0.98f, 1.05f, HeadShape.Round, Tan, HairStyle.Short, Blond, pattern: KitPattern.Plain, wideEyes: true),
        L(0.85f, 0.95f, 1.1f, HeadShape.Round, Pale, HairStyle.Spiky, Ginger, pattern: KitPattern.Hoops, patternColour: C(0x1E3A22)),
        L(1.2f, 0.97f, 1f, HeadShape.Wide, Tan, HairStyle.Buzz, Black, FacialHair.Moustache, KitPattern.Sleeves, C(0x3A2E12)),
        L(0.9f, 1.04f, 0.95f, HeadShape.Long, Olive, HairStyle.Long, DarkBrown, pattern: KitPattern.Stripes, patternColour: C(0xEDE4F2)),
        L(1f, 1f, 1.05f, HeadShape.Round, Brown, HairStyle.Afro, Black, pattern: KitPattern.Sash, patternColour: C(0x2E86C1)),
        L(0.88f, 0.96f, 1.05f, HeadShape.Round, Pale, HairStyle.Ponytail, DyedPink, pattern: KitPattern.Halves, patternColour: C(0x2D0F1F), headband: true),
        L(1.1f, 1.02f, 1f, HeadShape.Long, Light, HairStyle.Short, Chestnut, FacialHair.Beard, KitPattern.Plain, glasses: true),
        L(0.95f, 0.99f, 1.1f, HeadShape.Wide, Deep, HairStyle.Mohawk, Black, pattern: KitPattern.Stripes, patternColour: C(0x1C1C1C)),
        L(0.86f, 0.97f, 1.05f, HeadShape.Round, Tan, HairStyle.Long, Chestnut, pattern: KitPattern.Hoops, patternColour: C(0xF2F2F2), wideEyes: true),
        L(1.15f, 1.03f, 0.95f, HeadShape.Wide, Tan, HairStyle.Short, Black, FacialHair.Goatee, KitPattern.Sash, C(0xF4D03F)),
        L(1f, 1f, 1f, HeadShape.Round, Olive, HairStyle.Spiky, DyedGreen, pattern: KitPattern.Sleeves, patternColour: C(0xF2F2F2)),
        L(0.9f, 1.05f, 0.95f, HeadShape.Long, Pale, HairStyle.None, Grey, FacialHair.Beard, KitPattern.Halves, C(0x1B0B22)),
        L(1.2f, 0.96f, 1.05f, HeadShape.Wide, Brown, HairStyle.Buzz, Black, pattern: KitPattern.Stripes, patternColour: C(0x1C1C1C), headband: true),
        L(0.87f, 0.98f, 1.1f, HeadShape.Round, Deep, HairStyle.Afro, DarkBrown, pattern: KitPattern.Plain, wideEyes: true),
        L(1.05f, 1.02f, 1f, HeadShape.Long, Light, HairStyle.Short, Grey, FacialHair.Moustache, KitPattern.Hoops, C(0xECF0F1), glasses: true),
        L(0.92f, 0.99f, 1.05f, HeadShape.Round, Pale, HairStyle.Ponytail, Blond, pattern: KitPattern.Sleeves, patternColour: C(0x2C3E50)),
        L(1f, 0.97f, 1.1f, HeadShape.Wide, Tan, HairStyle.Mohawk, DyedBlue, pattern: KitPattern.Sash, patternColour: C(0xF4D03F)),
        L(0.88f, 1.04f, 1f, HeadShape.Long, Pale, HairStyle.Long, Black, pattern: KitPattern.Sash, patternColour: C(0xF5EEF8), headband: true),
        L(1.25f, 1.05f, 0.95f, HeadShape.Wide, Light, HairStyle.None, Chestnut, FacialHair.Beard, KitPattern.Plain),
        L(0.95f, 1f, 1.05f, HeadShape.Round, Olive, HairStyle.Buzz, DarkBrown, pattern: KitPattern.Halves, patternColour: C(0xD4EFDF)),
        L(0.9f, 0.98f, 1.05f, HeadShape.Round, Deep, HairStyle.Ponytail, DyedPink, pattern: KitPattern.Hoops, patternColour: C(0x17202A), wideEyes: true),
        L(1.05f, 1.03f, 1f, HeadShape.Long, Pale, HairStyle.Short, Silver, FacialHair.Goatee, KitPattern.Stripes, C(0x1B2631), glasses: true),
        L(1.15f, 1f, 1f, HeadShape.Wide, Pale, HairStyle.Mohawk, Blond, FacialHair.Moustache, KitPattern.Halves, C(0xF1C40F)),
        L(0.9f, 1.02f, 1.05f, HeadShape.Round, Pale, HairStyle.Long, Silver, pattern: KitPattern.Plain),
        L(1.2f, 1.04f, 0.95f, HeadShape.Long, Brown, HairStyle.Buzz, DarkBrown, FacialHair.Beard, KitPattern.Hoops, C(0xD6EAF8)),
        L(0.85f, 0.97f, 1.1f, HeadShape.Round, Olive, HairStyle.Afro, DyedBlue, pattern: KitPattern.Halves, patternColour: C(0xE8DAEF), headband: true),
        L(1.25f, 1.03f, 1f, HeadShape.Wide, Pale, HairStyle.None, Ginger, FacialHair.Beard, KitPattern.Stripes, C(0xA3E4D7)),
        L(0.95f, 1f, 1.05f, HeadShape.Long, Deep, HairStyle.Spiky, Silver, FacialHair.Goatee, KitPattern.Sash, C(0xF5B7B1), glasses: true),
        L(1.2f, 1.06f, 1f, HeadShape.Wide, Deep, HairStyle.Short, Black, FacialHair.Moustache, KitPattern.Halves, C(0xE74C3C), headband: true),
        L(1.25f, 1.06f, 1f, HeadShape.Wide, Brown, HairStyle.None, Black, FacialHair.Beard, KitPattern.Hoops, C(0xD4AC0D)),
    ];

    /// <summary>The player's own figure.</summary>
    public static readonly FigureLook PlayerLook = L(1f, 1f, 1.05f, HeadShape.Round, Light, HairStyle.Short, DarkBrown,
        pattern: KitPattern.Sleeves, patternColour: C(0xF5F5F5));

    /// <summary>The kit the opponent wears past the ladder (index 30 on), and the scene's before any level dresses it.</summary>
    public static readonly Material SceneKit = new("kit-rematch", C(0xF7DC6F), Finish.Matte, null, C(0x1C1C1C),
        L(1.15f, 1.04f, 1f, HeadShape.Round, Olive, HairStyle.Mohawk, Silver, FacialHair.Goatee, KitPattern.Sash, C(0x1C1C1C), glasses: true));

    /// <summary>
    /// Takes an index from 0 to 29; anything outside throws, so a caller past the ladder has to use
    /// SceneKit instead. Each call makes a new Material. Kit(4), for example, is named "kit-04" and
    /// joins Ben Quill's 0xF0F0F0 shirt and 0x2B1A0B shorts with the fifth look, the black afro and
    /// the sash.
    /// </summary>
    public static Material Kit(int i) =>
        new($"kit-{i:00}", Opponents[i].shirt, Finish.Matte, null, Opponents[i].shorts, Looks[i]);

    /// <summary>
    /// Facial hair comes before the pattern, so a row without any names its pattern argument, as
    /// the second look does, while a bearded row can pass both by position. A pattern colour left
    /// out becomes white, also for a plain kit. In the ladder's rows build runs from 0.85 to 1.25,
    /// stature from 0.95 to 1.06 and headSize from 0.95 to 1.1.
    /// </summary>
    static FigureLook L(float build, float stature, float headSize, HeadShape head, Color skin, HairStyle hair, Color hairColour,
        FacialHair facialHair = FacialHair.None, KitPattern pattern = KitPattern.Plain, Color? patternColour = null,
        bool glasses = false, bool headband = false, bool wideEyes = false) => new()
    {
        build = build, stature = stature, headSize = headSize, head = head, skin = skin, hair = hair, hairColour = hairColour,
        facialHair = facialHair, pattern = pattern, patternColour = patternColour ?? Color.white, glasses = glasses,
        headband = headband, wideEyes = wideEyes,
    };

    /// <summary>
    /// Splits 0xRRGGBB into its three bytes; each cast keeps only the low eight bits of the shifted
    /// value. For 0x4A9FE8 the shifts give 0x4A, 0x4A9F and 0x4A9FE8, which the casts cut to 74,
    /// 159 and 232. Bits above the lowest 24 are dropped, so alpha cannot be passed this way.
    /// </summary>
    static Color C(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
