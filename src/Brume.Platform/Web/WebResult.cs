namespace Brume.Platform.Web;

/// <summary>What the background side of a request found, handed to the main thread in one piece.</summary>
internal readonly record struct WebResult(long ResponseCode, string Text, string? Error, bool IsNetworkError)
{
    public static WebResult Failed(string error, long responseCode = 0) => new(responseCode, "", error, true);
}
