/*
 * Performs one HTTP GET through the shared client and turns the outcome, good or bad, into a
 * WebResult. GetAsync checks the declared size, reads the body in chunks under the byte cap, then
 * has Decode make text of it. Cancellation, HTTP failures and broken reads become failed results
 * with fixed wording; other exceptions go to the caller. No state is kept between calls.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Brume.Platform.Web;

/// <summary>The background side of a GET: headers, a capped body, its text, and errors in words of our own.</summary>
internal static class WebFetch
{
    private const int ChunkBytes = 16 * 1024;

    public static async Task<WebResult> GetAsync(Uri uri, int maxBytes, CancellationToken token, Func<bool> aborted)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returning at the headers lets the size checks run before the body is buffered; the
            // token still covers each later read.
            using var response = await WebClientShared.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            // A missing length is null and compares false, so such a body is measured only by the
            // loop below.
            if (response.Content.Headers.ContentLength > maxBytes) return TooLarge(maxBytes, code);

            var body = new MemoryStream();
            await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            {
                var chunk = new byte[ChunkBytes];
                int read;
                while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    // Checked before writing: with a cap of 20000, reads of 16384 and 3616 bytes
                    // pass, one byte more fails.
                    if (body.Length + read > maxBytes) return TooLarge(maxBytes, code);
                    body.Write(chunk, 0, read);
                }
            }
            string text = Decode(body, response.Content.Headers.ContentType);
            // An error status still returns its body; TrimEnd drops the space left by an empty
            // reason phrase.
            string? error = code >= 400 ? $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd() : null;
            return new WebResult(code, text, error, false);
        }
        catch (OperationCanceledException)
        {
            // Abort and time-out cancel the same token, so only the callback tells them apart.
            return WebResult.Failed(aborted() ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failed(Describe(ex), ex.StatusCode is { } status ? (long)status : 0);
        }
        catch (IOException)
        {
            return WebResult.Failed("Connection lost while reading the answer");
        }
    }

    private static WebResult TooLarge(int maxBytes, long code) =>
        WebResult.Failed($"Response body is larger than {maxBytes} bytes", code);

    private static string Describe(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete the secure connection",
        HttpRequestError.ResponseEnded => "The connection closed before the answer was complete",
        HttpRequestError.InvalidResponse => "The answer is not valid HTTP",
        _ => $"Network error ({ex.HttpRequestError})",
    };

    private static string Decode(MemoryStream body, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding = new UTF8Encoding(false);
        // The header may quote the charset, as in "utf-8" with its quotation marks.
        string? charset = contentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { } // an unknown charset reads as UTF-8
        }
        // Writing left the position at the end, where the reader would find nothing.
        body.Position = 0;
        // A byte order mark overrides the declared charset.
        using var reader = new StreamReader(body, encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
