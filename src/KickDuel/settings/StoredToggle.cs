using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>An on/off setting kept in the store as "on" or "off"; unset reads as on.</summary>
public static class StoredToggle
{
    public const string On = "on", Off = "off";

    public static bool Read(string key) => Store.GetString(key) != Off;

    /// <summary>Stores the opposite of <paramref name="wasOn"/> and returns it.</summary>
    public static bool Flip(string key, bool wasOn)
    {
        Store.SetString(key, wasOn ? Off : On);
        return !wasOn;
    }
}
