using Thornveld.Engine.Core;

namespace Thornveld.Engine.Storage;

/// <summary>
/// The game's access to the saved progress store. An absent key reads 0 or the empty text. Every write
/// is visible at once, in this scene and after a scene change; the host writes the file at the end of
/// the frame.
/// </summary>
public static class PlayerPrefs
{
    private static PrefsStore store = new();

    static PlayerPrefs() => AppStatics.Register(() => store = new PrefsStore());

    public static PrefsStore Store => store;

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Erase all: every key goes, the ads service's included.</summary>
    public static void DeleteAll() => store.DeleteAll();

    public static void Save() => store.Flush();

    internal static void Use(PrefsStore newStore) => store = newStore;
}
