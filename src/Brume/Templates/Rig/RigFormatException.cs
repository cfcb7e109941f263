namespace Brume.Templates.Rig;

/// <summary>A character rig file that cannot be composed; names the file and the key so a designer finds the fault.</summary>
public sealed class RigFormatException : Exception
{
    public RigFormatException(string file, string key, string message)
        : base(key.Length == 0 ? $"{file}: {message}" : $"{file}: {key}: {message}")
    {
        File = file;
        Key = key;
    }

    public string File { get; }

    public string Key { get; }
}
