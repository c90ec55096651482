namespace Roadflip.Platform;

/// <summary>
/// The device's settings store as a static facade (<c>Settings.GetInt("Tilt", 0)</c>). The host points
/// it at the file in the data folder with <see cref="Use"/> and calls <see cref="Save"/> when the app
/// pauses, loses focus or exits; until then it is an empty store in memory.
/// </summary>
public static class Settings
{
    private static SettingsStore _current = new();

    public static SettingsStore Current => _current;

    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _current = store;
    }

    /// <summary>A fresh store in memory (between tests).</summary>
    public static void Reset() => _current = new SettingsStore();

    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => _current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    public static void SetFloat(string key, float value) => _current.SetFloat(key, value);

    public static void SetString(string key, string value) => _current.SetString(key, value);

    public static bool HasKey(string key) => _current.HasKey(key);

    public static void DeleteKey(string key) => _current.DeleteKey(key);

    public static void DeleteAll() => _current.DeleteAll();

    public static bool Save() => _current.Save();
}
