using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Platform.LobbyLink;

namespace Game.Tests.Support;

/// <summary>
/// A lobby service for tests: listens on loopback port 0, takes one client at a time, records the
/// calls it receives and sends handler calls back.
/// </summary>
public sealed class LobbyStandIn : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource cancel = new();
    readonly BlockingCollection<LobbyMessage> calls = new();
    TcpClient? client;

    public LobbyStandIn()
    {
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Address => "127.0.0.1:" + Port;

    /// <summary>The next call the client made, waiting at most 5 s for it.</summary>
    public LobbyMessage NextCall()
    {
        Assert.True(calls.TryTake(out var call, TimeSpan.FromSeconds(5)), "the lobby stand-in received no call");
        return call;
    }

    public bool HasCall => calls.Count > 0;

    public void Send(string handler, string argJson)
    {
        var frame = LobbyFrame.Pack(new LobbyMessage(handler, argJson));
        client!.GetStream().Write(frame);
    }

    /// <summary>Writes raw bytes to the client, for malformed input.</summary>
    public void SendRaw(byte[] bytes) => client!.GetStream().Write(bytes);

    public void DropClient() => client?.Dispose();

    async Task AcceptAsync()
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                client = await listener.AcceptTcpClientAsync(cancel.Token);
                var stream = client.GetStream();
                try
                {
                    while (await LobbyFrame.ReadAsync(stream, cancel.Token) is { } m) calls.Add(m);
                }
                catch (Exception e) when (e is IOException or LobbyFrameException or ObjectDisposedException) { }
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        cancel.Cancel();
        client?.Dispose();
        listener.Stop();
    }
}
