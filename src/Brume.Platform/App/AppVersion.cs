using System.Reflection;

namespace Brume.Platform.App;

/// <summary>
/// The product's version, as the build stamped it into every assembly (one property for the whole solution),
/// so the window, the command line, the summary and the log cannot disagree.
/// </summary>
public static class AppVersion
{
    public const string ProductName = "Brume";

    /// <summary>"0.1.0": the informational version without build metadata.</summary>
    public static string Current { get; } = Read(typeof(AppVersion).Assembly);

    /// <summary>"Brume 0.1.0": what --version prints and the log opens with.</summary>
    public static string Banner => $"{ProductName} {Current}";

    /// <summary>What <paramref name="assembly"/> was built as; "0.0.0" when it carries no version.</summary>
    public static string Read(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return "0.0.0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
