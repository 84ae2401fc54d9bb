using System.Net.Http.Headers;

namespace Zarvelo.Engine.Platform;

/// <summary>HTTP through the operating system's network stack (one shared client, made on the first request: a game with
/// every online address empty never loads the HTTP stack).</summary>
public sealed class DesktopHttpTransport : IHttpTransport, IDisposable
{
    private readonly Lazy<HttpClient> client = new(() =>
        new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        });

    /// <summary>A transport with its own client; redirects are followed, cookies are not kept.</summary>
    public DesktopHttpTransport() { }

    /// <summary>Sends the request with the call's own time limit.</summary>
    public async Task<HttpAnswer> Send(HttpCall call, CancellationToken cancel = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(call.Timeout);
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(call.Method), call.Url);
            foreach (var (name, value) in call.Headers) request.Headers.TryAddWithoutValidation(name, value);
            if (call.Body != null)
            {
                request.Content = new ByteArrayContent(call.Body);
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(call.ContentType);
            }
            using var response = await client.Value.SendAsync(request, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            return new HttpAnswer { Status = (int)response.StatusCode, Body = body, ContentType = response.Content.Headers.ContentType?.MediaType ?? "" };
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpAnswer.Failed("timed out after " + call.Timeout.TotalSeconds + " s", timedOut: true);
        }
        catch (OperationCanceledException)
        {
            return HttpAnswer.Failed("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or InvalidOperationException or FormatException)
        {
            return HttpAnswer.Failed(e.Message);
        }
    }

    /// <summary>Releases the client.</summary>
    public void Dispose()
    {
        if (client.IsValueCreated) client.Value.Dispose();
    }
}
