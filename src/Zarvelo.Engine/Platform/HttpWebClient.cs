using System.Net.Http;

namespace Zarvelo.Engine.Platform;

/// <summary>GET requests over HttpClient for http and https addresses, with a time limit and a cap on the body size.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>Largest body read, in bytes; a longer answer is an error.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    private readonly HttpClient client;

    /// <summary>A client whose requests give up after the time limit (10 s when not given).</summary>
    public HttpWebClient(TimeSpan? timeout = null)
    {
        client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    /// <inheritdoc />
    public IWebRequest Get(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebRequestResult.Failed($"not an http or https address: \"{url}\"");
        return new WebRequestResult(Fetch(uri));
    }

    /// <summary>Releases the underlying client.</summary>
    public void Dispose() => client.Dispose();

    private async Task<(int Status, string Text, string Error)> Fetch(Uri uri)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return (status, "", $"HTTP/1.1 {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return (status, "", "answer too large");
            await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes) return (status, "", "answer too large");
                buffer.Write(chunk, 0, read);
            }
            return (status, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), "");
        }
        catch (TaskCanceledException) { return (0, "", "request timed out"); }
        catch (HttpRequestException e) { return (0, "", e.Message); }
        catch (IOException e) { return (0, "", e.Message); }
    }
}
