/*
 * Forwards each call to the current runtime's preference store, where changes stay in memory until
 * a save.
 */
namespace Pallomino.Engine;

/// <summary>The run's preferences: 32-bit ints and strings by key.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up on every call, so no store outlives its runtime here.
    /// </summary>
    private static PreferenceStore Store => EngineRuntime.Require().Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>
    /// A key holds one kind of value: setting an int removes a string under the same key, and the
    /// reverse.
    /// </summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every change to disk now.</summary>
    public static void Save() => Store.Save();
}
