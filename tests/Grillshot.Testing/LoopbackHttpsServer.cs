using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Grillshot.Testing;

/// <summary>How the test server answers one request.</summary>
public sealed record LoopbackAnswer
{
    public int Status { get; init; } = 200;
    public string Body { get; init; } = "";
    /// <summary>Waits this long before answering at all.</summary>
    public TimeSpan Delay { get; init; }
    /// <summary>Sends the body chunked, without announcing its length.</summary>
    public bool Chunked { get; init; }
    /// <summary>A Location header (for a 3xx status).</summary>
    public string? Location { get; init; }
}

/// <summary>
/// A tiny HTTPS server on 127.0.0.1 with a throw-away self-signed certificate, answering every request the
/// same way. Nothing it does leaves the machine. Clients trust <see cref="Certificate"/> only if the test says so.
/// </summary>
public sealed class LoopbackHttpsServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;

    public LoopbackHttpsServer(LoopbackAnswer answer)
    {
        Answer = answer;
        Certificate = MakeCertificate();
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public LoopbackAnswer Answer { get; set; }
    public X509Certificate2 Certificate { get; }
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    /// <summary>The server's address, e.g. https://127.0.0.1:40123.</summary>
    public string Address => $"https://127.0.0.1:{Port}";
    public int Requests => Volatile.Read(ref requests);
    public List<string> Paths { get; } = new();

    /// <summary>Client-side trust in this server's certificate alone, for the test's own client.</summary>
    public SslClientAuthenticationOptions TrustOnlyThisServer() => new()
    {
        CertificateChainPolicy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            CustomTrustStore = { Certificate },
            RevocationMode = X509RevocationMode.NoCheck,
        },
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        Certificate.Dispose();
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // A key the TLS stack can use on every platform: round-trip through PKCS#12.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            using var tls = new SslStream(client.GetStream(), false);
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions
            {
                ServerCertificate = Certificate,
                EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
            }, stop.Token);
            string head = await ReadHead(tls);
            Interlocked.Increment(ref requests);
            lock (Paths) Paths.Add(head.Split(' ').ElementAtOrDefault(1) ?? "");
            var a = Answer;
            if (a.Delay > TimeSpan.Zero) await Task.Delay(a.Delay, stop.Token);
            byte[] body = Encoding.UTF8.GetBytes(a.Body);
            var sb = new StringBuilder($"HTTP/1.1 {a.Status} {Reason(a.Status)}\r\nContent-Type: application/json; charset=utf-8\r\nConnection: close\r\n");
            if (a.Location is { } location) sb.Append($"Location: {location}\r\n");
            sb.Append(a.Chunked ? "Transfer-Encoding: chunked\r\n\r\n" : $"Content-Length: {body.Length}\r\n\r\n");
            await tls.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), stop.Token);
            if (a.Chunked)
            {
                for (int i = 0; i < body.Length; i += 4096)
                {
                    int n = Math.Min(4096, body.Length - i);
                    await tls.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), stop.Token);
                    await tls.WriteAsync(body.AsMemory(i, n), stop.Token);
                    await tls.WriteAsync("\r\n"u8.ToArray(), stop.Token);
                }
                await tls.WriteAsync("0\r\n\r\n"u8.ToArray(), stop.Token);
            }
            else await tls.WriteAsync(body, stop.Token);
            await tls.FlushAsync(stop.Token);
        }
        catch (Exception) { /* a client that gives up or refuses the certificate ends its connection */ }
    }

    private static async Task<string> ReadHead(Stream s)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 16 * 1024)
        {
            if (await s.ReadAsync(one) == 0) break;
            bytes.Add(one[0]);
            int n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
