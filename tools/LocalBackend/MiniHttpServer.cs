/*
 * Answers HTTP requests over plain TCP by handing each parsed request to a delegate given at
 * construction. Start opens the listener and runs the accept loop, which gives every client its
 * own Serve task. Serve reads one request, writes one response and closes the connection; a
 * request that ReadRequest rejects with null gets a 400 without reaching the handler. One
 * cancellation source, cancelled by Dispose, ends the accept loop and is passed to the reads,
 * writes and handler.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LocalBackend;

/// <summary>
/// Method arrives upper-cased, Path is URL-decoded and has no query string, and Form comes from the
/// body alone, so it is empty for a request without one.
/// </summary>
public sealed record HttpRequestData(string Method, string Path, Dictionary<string, string> Form);

public sealed record HttpResponseData(int Status, string ContentType, byte[] Body)
{
    public static HttpResponseData Json(string json) => new(200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(json));
    public static HttpResponseData NotFound() => new(404, "text/plain", Encoding.UTF8.GetBytes("not found"));
}

/// <summary>
/// A small HTTP/1.1 server on a TCP listener: one request per connection, GET and url-encoded form POST.
/// Enough for the account server and the template host, and it binds to port 0 for tests.
/// </summary>
public sealed class MiniHttpServer : IDisposable
{
    private const int MaxHeader = 16 * 1024;
    private const int MaxBody = 64 * 1024;

    private readonly TcpListener _listener;
    private readonly Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> _handler;
    private readonly CancellationTokenSource _stop = new();
    private Task? _acceptLoop;

    /// <summary>
    /// When built with port 0, this gives the real port only after Start.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public MiniHttpServer(IPAddress address, int port, Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> handler)
    {
        _listener = new TcpListener(address, port);
        _handler = handler;
    }

    public void Start()
    {
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoop);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Disposing the client on every way out closes the connection, as the Connection: close
        // header announces.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream, _stop.Token);
            var response = request == null
                ? new HttpResponseData(400, "text/plain", Encoding.UTF8.GetBytes("bad request"))
                : await _handler(request, _stop.Token);
            // Content-Length counts the encoded bytes, not characters, so non-ASCII bodies are
            // still framed correctly.
            var head = $"HTTP/1.1 {response.Status} {(response.Status == 200 ? "OK" : "Error")}\r\n" +
                       $"Content-Type: {response.ContentType}\r\nContent-Length: {response.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(response.Body, _stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server is stopping.
        }
    }

    private static async Task<HttpRequestData?> ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeader];
        var length = 0;
        var headerEnd = -1;
        while (headerEnd < 0)
        {
            // A head that fills all 16 KB without a blank line is rejected; without this check the
            // next read would get an empty buffer and return 0.
            if (length == buffer.Length) return null;
            var n = await stream.ReadAsync(buffer.AsMemory(length), token);
            if (n == 0) return null;
            length += n;
            // Searches from the start after each read, so a blank line split across two reads is
            // still found.
            headerEnd = IndexOf(buffer, length, "\r\n\r\n"u8);
        }
        var lines = Encoding.ASCII.GetString(buffer, 0, headerEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 2) return null;
        var contentLength = 0;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // A missing header leaves contentLength at 0, meaning no body. A value that is not a
            // number, is negative or exceeds MaxBody rejects the request before the body array is
            // allocated.
            if (colon > 0 && line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                && (!int.TryParse(line[(colon + 1)..].Trim(), out contentLength) || contentLength < 0 || contentLength > MaxBody))
                return null;
        }
        var body = new byte[contentLength];
        // The reads for the head may already have taken in part of the body. With headerEnd = 100,
        // length = 110 and contentLength = 20, the body starts at 104, so 6 bytes are copied and
        // 14 remain to be read. Min ignores bytes beyond the announced length.
        var have = Math.Min(contentLength, length - (headerEnd + 4));
        Array.Copy(buffer, headerEnd + 4, body, 0, have);
        while (have < contentLength)
        {
            var n = await stream.ReadAsync(body.AsMemory(have), token);
            // The client closed before sending all it announced, so the partial body is discarded.
            if (n == 0) return null;
            have += n;
        }
        var target = first[1];
        var query = target.IndexOf('?');
        var path = query >= 0 ? target[..query] : target;
        return new HttpRequestData(first[0].ToUpperInvariant(), WebUtility.UrlDecode(path), ParseForm(Encoding.UTF8.GetString(body)));
    }

    public static Dictionary<string, string> ParseForm(string text)
    {
        var form = new Dictionary<string, string>();
        // Splits before decoding, so an encoded & or = stays inside its value. For "a=1&&b&a=2"
        // the empty pair is skipped, b maps to an empty string and the later a wins with "2". Only
        // the first = separates, so "x=p=q" gives "p=q".
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = WebUtility.UrlDecode(eq >= 0 ? pair[..eq] : pair);
            form[key] = eq >= 0 ? WebUtility.UrlDecode(pair[(eq + 1)..]) : "";
        }
        return form;
    }

    private static int IndexOf(byte[] data, int length, ReadOnlySpan<byte> pattern) =>
        data.AsSpan(0, length).IndexOf(pattern);

    public void Dispose()
    {
        // Cancelling first lets the loop see the stop; the wait below covers only that loop, for
        // at most a second, not Serve tasks still running.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop?.Wait(1000); } catch (AggregateException) { }
    }
}
