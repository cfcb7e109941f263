namespace Brume.Platform.Web;

/// <summary>The addresses the game may reach or open: absolute http or https with a host.</summary>
public static class WebAddress
{
    /// <summary>The reason names what is wrong without echoing the address, which may carry a key.</summary>
    public static bool TryValidate(string? url, out Uri? uri, out string? reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "the address is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are allowed, not {parsed.Scheme}:";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = null;
        return true;
    }
}
