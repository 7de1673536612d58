using System.Net;
using System.Net.Http.Headers;

namespace Grillshot.Engine;

/// <summary>How far a web request may go: its whole time, the body it reads and the redirects it follows.</summary>
public sealed record WebRequestLimits
{
    public const int DefaultMaxBodyBytes = 64 * 1024;

    /// <summary>For the whole request, from connecting to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);
    public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;
    public int MaxRedirects { get; init; } = 3;
}

/// <summary>
/// The runtime's HTTPS client. Requests run in the background and are polled by the game (a routine waits for
/// <see cref="WebRequest.IsDone"/>), so the frame never waits on the network. Only HTTPS is spoken, with the
/// platform's certificate validation; redirects are followed only to HTTPS addresses; bodies and time are capped.
/// </summary>
public sealed class WebModule : IEngineModule, IDisposable
{
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();

    private WebModule(HttpClient client, WebRequestLimits limits)
    {
        this.client = client;
        Limits = limits;
    }

    public WebRequestLimits Limits { get; }

    /// <summary>The runtime's client, installed with the safe defaults on first use.</summary>
    public static WebModule For(Runtime runtime) => runtime.GetModule<WebModule>() ?? Install(runtime);

    /// <summary>
    /// Installs the client. <paramref name="configure"/> may adjust the connection handler before use (a test
    /// trusts its own throw-away certificate this way); the game passes nothing.
    /// </summary>
    public static WebModule Install(Runtime runtime, Action<SocketsHttpHandler>? configure = null, WebRequestLimits? limits = null)
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand, so none can lead to plain HTTP.
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = (limits ?? new WebRequestLimits()).Timeout,
        };
        configure?.Invoke(handler);
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Grillshot", "1.0"));
        return runtime.AddModule(new WebModule(client, limits ?? new WebRequestLimits()));
    }

    /// <summary>Starts a GET of <paramref name="url"/>; a URL that is not absolute HTTPS fails at once.</summary>
    public WebRequest Get(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            return WebRequest.Failed($"'{url}' is not an HTTPS address");
        if (shutdown.IsCancellationRequested) return WebRequest.Failed("the game is shutting down");
        var request = new WebRequest(shutdown.Token);
        _ = request.Run(client, uri, Limits);
        return request;
    }

    void IEngineModule.Shutdown() => Dispose();

    public void Dispose()
    {
        if (shutdown.IsCancellationRequested) return;
        shutdown.Cancel();
        client.Dispose();
        shutdown.Dispose();
    }
}
