namespace Roadflip.Platform.Storage;

/// <summary>
/// The device's settings store as a static facade (<c>Settings.GetInt("Tilt", 0)</c>). The host points
/// it at the file in the data folder with <see cref="Use"/> and calls <see cref="Save"/> when the app
/// pauses, loses focus or exits; until then it is an empty store in memory.
/// </summary>
public static class Settings
{
    private static SettingsStore s_current = new();

    public static SettingsStore Current => s_current;

    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        s_current = store;
    }

    /// <summary>A fresh store in memory; part of the platform session's one reset.</summary>
    internal static void Reset() => s_current = new SettingsStore();

    public static int GetInt(string key, int defaultValue = 0) => s_current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => s_current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => s_current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => s_current.SetInt(key, value);

    public static void SetFloat(string key, float value) => s_current.SetFloat(key, value);

    public static void SetString(string key, string value) => s_current.SetString(key, value);

    public static bool HasKey(string key) => s_current.HasKey(key);

    public static void DeleteKey(string key) => s_current.DeleteKey(key);

    public static void DeleteAll() => s_current.DeleteAll();

    public static bool Save() => s_current.Save();
}
