/*
 * Downloads one text body over HTTPS and keeps the outcome for polling. Run arms the time limit,
 * awaits Fetch and turns any exception into an error string; Fetch follows redirects by hand and
 * passes the final response to ReadCapped, which enforces the size limit. Results are stored
 * before the done flag is raised, and Error and Text stay null until then.
 */
using System.Net;
using System.Text;

namespace Grillshot.Engine;

/// <summary>
/// One GET running in the background. Poll <see cref="IsDone"/> from the main thread; then either
/// <see cref="Error"/> says what went wrong or <see cref="Text"/> holds the body. Nothing here throws.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// Linked to the shutdown token, so the module's shutdown, Dispose and the time limit all
    /// cancel through this one source.
    /// </summary>
    private readonly CancellationTokenSource cancel;
    /// <summary>
    /// Volatile and written last, so a thread that sees true also sees the error and text stored
    /// before it.
    /// </summary>
    private volatile bool done;
    private string? error;
    private string? text;

    internal WebRequest(CancellationToken shutdown) => cancel = CancellationTokenSource.CreateLinkedTokenSource(shutdown);

    private WebRequest(string error)
    {
        cancel = new CancellationTokenSource();
        this.error = error;
        done = true;
    }

    public bool IsDone => done;
    /// <summary>Why the request failed; null while running and on success.</summary>
    public string? Error => done ? error : null;
    /// <summary>The body as UTF-8 text on success; null otherwise.</summary>
    public string? Text => done ? text : null;
    /// <summary>
    /// Set on every response, so after redirects it holds the last one; null if no response
    /// arrived. Unlike Error and Text it does not wait for the done flag.
    /// </summary>
    public HttpStatusCode? StatusCode { get; private set; }

    /// <summary>A request that failed before anything was sent.</summary>
    public static WebRequest Failed(string error) => new(error);

    /// <summary>Stops the request if it still runs and lets go of it.</summary>
    public void Dispose()
    {
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// The caller discards the task, so an escaping exception would go unseen and leave IsDone
    /// false for good; hence the final catch-all.
    /// </summary>
    internal async Task Run(HttpClient client, Uri uri, WebRequestLimits limits)
    {
        string? failure = null;
        string? body = null;
        try
        {
            // Started once for the whole exchange, so redirects and the body share the same
            // allowance.
            cancel.CancelAfter(limits.Timeout);
            body = await Fetch(client, uri, limits, cancel.Token).ConfigureAwait(false);
        }
        catch (RequestFailed ex) { failure = ex.Message; }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            failure = $"no answer within {limits.Timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException ex) { failure = Describe(ex); }
        catch (Exception ex) { failure = $"{ex.GetType().Name}: {ex.Message}"; }
        error = failure;
        text = failure is null ? body : null;
        done = true;
        cancel.Dispose();
    }

    private async Task<string> Fetch(HttpClient client, Uri uri, WebRequestLimits limits, CancellationToken token)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in, so the status and declared length are judged before
            // the body is read.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            StatusCode = response.StatusCode;
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                // With a limit of 3, three redirects are followed and a fourth fails, so at most
                // four requests are sent.
                if (redirects == limits.MaxRedirects) throw new RequestFailed($"more than {limits.MaxRedirects} redirects");
                // A relative Location is resolved against the address that sent it, which may
                // itself be a redirect target.
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme != Uri.UriSchemeHttps) throw new RequestFailed($"redirected to '{next.Scheme}:', which is not HTTPS; not followed");
                uri = next;
                continue;
            }
            if (!response.IsSuccessStatusCode) throw new RequestFailed($"HTTP {status} ({response.ReasonPhrase})");
            // Early refusal only; the length may be absent, so ReadCapped counts the bytes as
            // well.
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBodyBytes)
                throw new RequestFailed(TooLarge(limits));
            return await ReadCapped(response.Content, limits, token).ConfigureAwait(false);
        }
    }

    private static async Task<string> ReadCapped(HttpContent content, WebRequestLimits limits, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // One byte over the limit: filling it proves the body is too large without reading the
        // rest. At 65536 the buffer holds 65537.
        var buffer = new byte[limits.MaxBodyBytes + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            // A read may return only part of the body, so it repeats until 0 marks the end or the
            // buffer is full.
            int n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        if (filled > limits.MaxBodyBytes) throw new RequestFailed(TooLarge(limits));
        return Encoding.UTF8.GetString(buffer, 0, filled);
    }

    private static string TooLarge(WebRequestLimits limits) => $"the answer is larger than {limits.MaxBodyBytes / 1024} KB";

    /// <summary>
    /// Adds the inner message when it differs, since the outer one often leaves out the actual
    /// cause.
    /// </summary>
    private static string Describe(HttpRequestException ex)
        => ex.InnerException is { } inner && inner.Message != ex.Message ? $"{ex.Message} ({inner.Message})" : ex.Message;

    /// <summary>
    /// Carries a ready-made message from Fetch and ReadCapped to Run, which shows it without the
    /// type name the catch-all adds.
    /// </summary>
    private sealed class RequestFailed(string message) : Exception(message);
}
