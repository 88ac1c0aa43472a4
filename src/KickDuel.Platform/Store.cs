/*
 * Gives game code static access to the running engine's PersistentStore; each method passes its
 * arguments straight on and keeps nothing here.
 */
namespace KickDuel.Platform;

/// <summary>The persistent store as the game reads it.</summary>
public static class Store
{
    /// <summary>
    /// Looked up on every call, so calls follow whichever engine Engine.Require returns at that
    /// moment.
    /// </summary>
    static PersistentStore S => Engine.Require.store;
    public static int GetInt(string key) => S.GetInt(key);
    public static float GetFloat(string key) => S.GetFloat(key);
    public static string GetString(string key) => S.GetString(key);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
}
