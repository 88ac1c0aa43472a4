using KickDuel.Platform;

namespace KickDuel.Settings;

public enum Difficulty { Easy, Normal, Hard }

/// <summary>
/// How hard the opponent plays, chosen in the settings and stored under "difficulty" as "easy", "normal" or "hard";
/// unset or unknown reads as normal. It changes only the opponent's values, never a rule.
/// </summary>
public sealed class DifficultySetting : Component
{
    public const string Key = "difficulty";
    public Text? caption;

    public static string Stored(Difficulty d) => d.ToString().ToLowerInvariant();

    public static Difficulty Parse(string? s) => s switch
    {
        "easy" => Difficulty.Easy,
        "hard" => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    public static Difficulty Read() => Parse(Store.GetString(Key));

    public static string Caption(Difficulty d) => "DIFFICULTY  " + d.ToString().ToUpperInvariant();

    protected override void Start() => Show();

    /// <summary>The settings row's button: the next difficulty, stored at once; it applies from the next kick-off.</summary>
    public void Cycle()
    {
        var next = (Difficulty)(((int)Read() + 1) % 3);
        Store.SetString(Key, Stored(next));
        Show();
    }

    void Show()
    {
        if (caption != null) caption.text = Caption(Read());
    }
}
