/*
 * Hosts the routes that AccountServer maps on a Kestrel server, and defines a record holding a
 * status, content type and body bytes. The constructor configures everything but opens no port;
 * Start binds the listener and only then is Port known. Each accepted connection first passes
 * through PerAddress, which counts open connections per client address in a dictionary shared
 * under its own lock, and goes on to HTTP handling only while below the cap. Dispose stops the
 * host, then releases it.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace LocalBackend;

public sealed record HttpResponseData(int Status, string ContentType, byte[] Body)
{
    public static HttpResponseData Json(string json) => new(200, "application/json; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(json));
}

/// <summary>
/// The account server and the template host on Kestrel, with limits on request heads, bodies and the
/// time a client may take to send them.
/// </summary>
public sealed class HttpHost : IDisposable
{
    /// <summary>Largest request body: the account forms are a few hundred bytes.</summary>
    public const int MaxBody = 64 * 1024;

    private readonly WebApplication _app;

    /// <summary>
    /// Stays 0 until Start has bound the listener and read the port back.
    /// </summary>
    public int Port { get; private set; }

    public HttpHost(IPAddress address, BackendSettings settings, AccountServer accounts)
    {
        // The empty builder brings no server or routing, so Kestrel and AddRoutingCore have to be
        // added by hand; UseRouting fails without the latter.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            // Runs as connection middleware, so the cap applies before any byte of a request is
            // parsed.
            k.Listen(address, settings.HttpPort, listen => listen.Use(next => connection => PerAddress(connection, next, settings.MaxConnectionsPerAddress)));
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestHeaderCount = 50;
            k.Limits.MaxRequestBodySize = MaxBody;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(settings.HttpHeadersTimeoutSeconds);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.HttpKeepAliveSeconds);
            k.Limits.MaxConcurrentConnections = settings.MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueCountLimit = 32;
            f.KeyLengthLimit = 256;
            f.ValueLengthLimit = 4096;
            f.MultipartBodyLengthLimit = MaxBody;
        });
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(2));
        _app = builder.Build();
        _app.UseRouting();
        accounts.Map(_app);
    }

    private readonly Dictionary<IPAddress, int> _perAddress = new();

    /// <summary>Keeps at most <paramref name="cap"/> connections of one address open; further ones are closed at once.</summary>
    private async Task PerAddress(ConnectionContext connection, ConnectionDelegate next, int cap)
    {
        var from = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        lock (_perAddress)
        {
            var open = _perAddress.GetValueOrDefault(from);
            // Returning without calling next ends the connection. This sits before the try, so a
            // refused connection, never counted, is not subtracted either. With a cap of 2, the
            // third connection sees open = 2 and leaves the count at 2.
            if (open >= cap) return;
            _perAddress[from] = open + 1;
        }
        try
        {
            // Completes only when the connection ends, so the count covers its whole life,
            // keep-alive pauses included.
            await next(connection);
        }
        finally
        {
            lock (_perAddress)
            {
                var left = _perAddress[from] - 1;
                // Removing the entry at zero keeps the dictionary to addresses with open
                // connections.
                if (left == 0) _perAddress.Remove(from);
                else _perAddress[from] = left;
            }
        }
    }

    public void Start()
    {
        _app.StartAsync().GetAwaiter().GetResult();
        // Read after the start, since a configured port of 0 is replaced by a real one only on
        // binding.
        var bound = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(bound).Port;
    }

    public void Dispose()
    {
        // The two-second ShutdownTimeout set above limits this wait; a cancelled stop is swallowed
        // so that disposal still runs.
        try { _app.StopAsync().GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { }
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
