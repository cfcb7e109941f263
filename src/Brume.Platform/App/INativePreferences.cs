namespace Brume.Platform.App;

/// <summary>
/// Values the phone's own preference files hold for the app (read only): written there by earlier versions of the
/// app and their libraries. A desktop has none.
/// </summary>
public interface INativePreferences
{
    /// <summary>The boolean <paramref name="key"/> of the preference file <paramref name="file"/>, or the default.</summary>
    bool GetBool(string file, string key, bool defaultValue);
}
