/*
 * Puts the platform's static Prefs store behind one shared instance. Reads pass straight through
 * with the caller's default, while the Set methods and Delete flush before returning, so callers
 * need no flush of their own and a run of several writes costs one flush per write.
 */
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>The preferences store as the services layer uses it: every write is saved at once.</summary>
public sealed class PrefsStorage : AutoSingleton<PrefsStorage>
{
    /// <summary>
    /// Private, so other code goes through the singleton's Instance.
    /// </summary>
    PrefsStorage() { }

    public bool HasKey(string key) => Prefs.Has(key);

    public string GetString(string key, string defaultValue = "") => Prefs.ReadString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Prefs.ReadInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Prefs.ReadFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        Prefs.WriteString(key, value);
        Prefs.Flush();
    }

    public void SetInt(string key, int value)
    {
        Prefs.WriteInt(key, value);
        Prefs.Flush();
    }

    public void SetFloat(string key, float value)
    {
        Prefs.WriteFloat(key, value);
        Prefs.Flush();
    }

    public void Delete(string key)
    {
        Prefs.Remove(key);
        Prefs.Flush();
    }
}
