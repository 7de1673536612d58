namespace Grillshot.Engine;

/// <summary>The persistent store of integers by key.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Prefs.GetInt(key, defaultValue);
    /// <summary>The value within a range; a stored value outside it is clamped with a warning naming the file.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => Runtime.Current.Prefs.GetInt(key, defaultValue, min, max);
    public static void SetInt(string key, int value) => Runtime.Current.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Prefs.HasKey(key);
    public static void DeleteKey(string key) => Runtime.Current.Prefs.DeleteKey(key);
}
