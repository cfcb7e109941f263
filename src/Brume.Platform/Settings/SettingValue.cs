namespace Brume.Platform.Settings;

/// <summary>
/// One stored setting: an integer, a string, or a value of another JSON kind found in the file, which is kept
/// as its raw text so that writing the file back does not lose it.
/// </summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private SettingValue(SettingKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public SettingKind Kind { get; }

    public int Number { get; }

    /// <summary>The string of a <see cref="SettingKind.String"/>, the JSON text of a <see cref="SettingKind.Raw"/>.</summary>
    public string? Text { get; }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, null);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, value);

    public static SettingValue RawJson(string json) => new(SettingKind.Raw, 0, json);

    public bool Equals(SettingValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Number, Text);
}
