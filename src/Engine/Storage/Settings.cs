using BastionRush.Engine.Core;

namespace BastionRush.Engine.Storage;

/// <summary>Static view of the current runtime's settings file (see <see cref="SettingsFile"/>).</summary>
public static class Settings
{
    private static SettingsFile File => RuntimeContext.Current.Services.Require<Lazy<SettingsFile>>().Value;

    public static bool GetBool(string key, bool initial) => File.GetBool(key, initial);

    public static void SetBool(string key, bool value) => File.SetBool(key, value);

    public static int GetInt(string key, int initial) => File.GetInt(key, initial);

    public static void SetInt(string key, int value) => File.SetInt(key, value);

    public static float GetFloat(string key, float initial) => File.GetFloat(key, initial);

    public static void SetFloat(string key, float value) => File.SetFloat(key, value);

    public static string GetString(string key, string initial) => File.GetString(key, initial);

    public static void SetString(string key, string value) => File.SetString(key, value);

    /// <summary>Writes the file when a value changed since it was read or written.</summary>
    public static void Save()
    {
        if (File.IsDirty) File.Save();
    }
}
