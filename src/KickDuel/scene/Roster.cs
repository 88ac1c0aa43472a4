using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The ladder of 30 opponents: a name and a kit each, getting fiercer (and darker) up the ladder.</summary>
public static class Roster
{
    public static readonly (string name, Color shirt, Color shorts)[] Opponents =
    [
        ("Sunny Dale", C(0x4A9FE8), C(0xF2F2F2)),
        ("Pip Marlow", C(0x59C36A), C(0x1E3A22)),
        ("Otto Brisk", C(0xF2C14E), C(0x3A2E12)),
        ("Luca Ferro", C(0x9B59B6), C(0xEDE4F2)),
        ("Ben Quill", C(0xE67E22), C(0x2B1A0B)),
        ("Rosa Vint", C(0xE84393), C(0x2D0F1F)),
        ("Jonas Kell", C(0x16A085), C(0xE8F8F5)),
        ("Milo Crest", C(0xD35400), C(0xFDF2E9)),
        ("Ida Storm", C(0x2E86C1), C(0x0B2233)),
        ("Tomas Reyes", C(0xC0392B), C(0xF9EBEA)),
        ("Kai Brandt", C(0x27AE60), C(0xF2F2F2)),
        ("Nico Vale", C(0x8E44AD), C(0x1B0B22)),
        ("Hugo Lind", C(0xF39C12), C(0x1C1C1C)),
        ("Ava Thorn", C(0x1ABC9C), C(0x0E2F28)),
        ("Dario Pike", C(0x34495E), C(0xECF0F1)),
        ("Finn Archer", C(0xE74C3C), C(0x2C3E50)),
        ("Sami Koto", C(0x2980B9), C(0xF4D03F)),
        ("Vera Holm", C(0x7D3C98), C(0xF5EEF8)),
        ("Bruno Stahl", C(0x6E2C00), C(0xF6DDCC)),
        ("Leo Marsh", C(0x117A65), C(0xD4EFDF)),
        ("Yara Blaze", C(0xCB4335), C(0x17202A)),
        ("Emil Frost", C(0x5DADE2), C(0x1B2631)),
        ("Zane Colt", C(0x212F3D), C(0xF1C40F)),
        ("Mara Volk", C(0x943126), C(0xFDEDEC)),
        ("Rex Dunmore", C(0x1B4F72), C(0xD6EAF8)),
        ("Ines Kraft", C(0x4A235A), C(0xE8DAEF)),
        ("Axel Gorm", C(0x0B5345), C(0xA3E4D7)),
        ("Sol Ravena", C(0x7B241C), C(0xF5B7B1)),
        ("Magnus Ore", C(0x17202A), C(0xE74C3C)),
        ("The Wall", C(0x0A0A0A), C(0xD4AC0D)),
    ];

    public static Material Kit(int i) =>
        new($"kit-{i:00}", Opponents[i].shirt, Finish.Matte, null, Opponents[i].shorts);

    static Color C(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
