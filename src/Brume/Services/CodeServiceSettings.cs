using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Web;

namespace Brume.Services;

/// <summary>
/// content/services/codes.json: where the code service is and how long to wait for it. The environment
/// variable BRUME_CODE_SERVICE, when set, replaces the address (set to nothing: no service); an address that is
/// not http or https counts as none, and the popup then answers that it cannot connect.
/// </summary>
public sealed class CodeServiceSettings
{
    public const string RelativePath = "services/codes.json";
    public const string AddressVariable = "BRUME_CODE_SERVICE";

    public string baseAddress = string.Empty;
    public int timeOutSeconds = 10;

    public static CodeServiceSettings Load(string contentRoot)
    {
        try
        {
            return ContentJson.Read<CodeServiceSettings>(Path.Combine(contentRoot, RelativePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Codes: {ex.Message}; there is no code service in this run.");
            return new CodeServiceSettings();
        }
    }

    /// <summary>The request template, "BASE/codes.php?code={0}&amp;lang={1}", or the empty text when there is no usable address.</summary>
    public string RequestTemplate(Func<string, string?> getVariable)
    {
        string address = getVariable(AddressVariable) ?? baseAddress ?? string.Empty;
        if (address.Trim().Length == 0) return string.Empty;
        if (!WebAddress.TryValidate(address.Trim(), out var uri, out string? reason))
        {
            Log.Error($"Codes: the code service address is not usable ({reason}); codes cannot be redeemed.");
            return string.Empty;
        }
        string root = uri!.GetLeftPart(UriPartial.Path);
        if (!root.EndsWith('/')) root += "/";
        // The template's braces are its holes; an address holding braces of its own is escaped.
        return root.Replace("{", "{{").Replace("}", "}}") + CodePopup.RequestPathAndQuery;
    }
}
