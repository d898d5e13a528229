/*
 * Sends handmade bytes to a server to check that bad input is logged and dropped without an
 * exception or a lost connection. A raw transport first opens a connection with a valid request,
 * and what follows is either a broken login or, after a good one, a batch of broken messages. The
 * message builders write the wire layout by hand, so they must change together with the format the
 * server reads. A separate set of tests covers the reading of call names through a cache.
 */
using Platform.Netcode;

namespace Platform.Tests.Netcode;

/// <summary>A hostile client speaking bytes directly to the server over the in-process transport.</summary>
[Collection("Net")]
public class MalformedInputTests
{
    /// <summary>
    /// Notes what the raw transport reports while it is polled with this listener. It turns down
    /// connect requests and ignores received data, since these tests judge the server's side.
    /// </summary>
    private sealed class RawListener : ITransportListener
    {
        public bool Connected, Closed;
        public bool OnConnectRequest(ReadOnlySpan<byte> data, string remote) => false;
        public void OnConnected(int peer) => Connected = true;
        public void OnDisconnected(int peer, string reason, bool failedToConnect) => Closed = true;
        public void OnReceive(int peer, ReadOnlySpan<byte> data, Delivery delivery) { }
    }

    /// <summary>
    /// These bytes must match what the server accepts, or RawConnect fails before a test reaches
    /// its own messages.
    /// </summary>
    private static byte[] ConnectRequest()
    {
        var w = new WireWriter();
        w.WriteInt(0x314C4E47); w.WriteByte(1); w.WriteInt(0);
        return w.ToArray();
    }

    private static byte[] Msg(Action<WireWriter> body)
    {
        var w = new WireWriter();
        body(w);
        return w.ToArray();
    }

    /// <summary>
    /// Opens the transport connection only; no login has been sent yet. The server must poll first
    /// to answer the request, and then the raw side polls to hear of it. The harness does not own
    /// this transport, so the caller disposes it.
    /// </summary>
    private static (ITransport Raw, int Peer, RawListener L) RawConnect(NetHarness h)
    {
        var raw = h.NewTransport();
        var l = new RawListener();
        int peer = raw.Connect("x", h.Port, ConnectRequest());
        h.Server.Poll();
        raw.Poll(l);
        Assert.True(l.Connected);
        return (raw, peer, l);
    }

    /// <summary>
    /// Without args a single zero is written as the argument count. A given args writes that count
    /// itself, which lets a test claim arguments that never follow.
    /// </summary>
    private static byte[] Rpc(int view, byte mode, double stamp, string name, Action<WireWriter>? args = null) => Msg(w =>
    {
        w.WriteByte(5); w.WriteInt(view); w.WriteInt(0); w.WriteByte(mode); w.WriteDouble(stamp);
        w.WriteString(name, 1000);
        if (args == null) w.WriteByte(0); else args(w);
    });

    /// <summary>
    /// A login is the byte 1, a count of values, then a type tag before each value. The truncated
    /// case promises two values and holds one, and the huge string claims 1,073,741,824 bytes and
    /// brings none. In the UTF-8 case 0xC3 opens a two-byte character, which 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, byte[]> BadLogins => new()
    {
        { "empty", Array.Empty<byte>() },
        { "too many values", Msg(w => { w.WriteByte(1); w.WriteByte(200); }) },
        { "unknown tag", Msg(w => { w.WriteByte(1); w.WriteByte(1); w.WriteByte(77); }) },
        { "huge string", Msg(w => { w.WriteByte(1); w.WriteByte(1); w.WriteByte(6); w.WriteInt(1 << 30); }) },
        { "truncated", Msg(w => { w.WriteByte(1); w.WriteByte(2); w.WriteByte(1); w.WriteInt(5); }) },
        { "bad utf-8", Msg(w => { w.WriteByte(1); w.WriteByte(1); w.WriteByte(6); w.WriteInt(2); w.WriteByte(0xC3); w.WriteByte(0x28); }) },
        { "call before login", Rpc(1, 0, 0, "Move") },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public void BadLoginNeverConnectsAndIsLogged(string what, byte[] message)
    {
        using var h = new NetHarness(NetHarness.InProc);
        var (raw, peer, _) = RawConnect(h);
        raw.Send(peer, message, Delivery.ReliableOrdered);
        h.Server.Poll();
        h.Server.Poll();
        Assert.Empty(h.Connected);
        Assert.Empty(h.Server.Connections);
        Assert.NotEmpty(h.Logs);
        // The name only labels the case in the test results.
        _ = what;
        raw.Dispose();
    }

    [Fact]
    public void MalformedMessagesFromALoggedInClientAreDroppedAndTheServerCarriesOn()
    {
        using var h = new NetHarness(NetHarness.InProc);
        var (raw, peer, l) = RawConnect(h);
        // A valid login with one int, so the messages below are judged as those of a connected
        // client.
        raw.Send(peer, Msg(w => { w.WriteByte(1); w.WriteByte(1); w.WriteValue(5, NetLimits.Default); }), Delivery.ReliableOrdered);
        h.Server.Poll();
        var conn = Assert.Single(h.Connected);
        var view = h.Server.Instantiate("s", "o", "p", conn, 0, default, default);
        int moves = 0;
        view.RegisterRpc("Move", (_, _) => moves++);

        // Each entry breaks one rule and leaves the rest of the message valid where it can, so
        // that one check cannot hide behind another. The truncated call stops after 12 bytes,
        // before its name begins.
        var junk = new[]
        {
            new byte[] { 99 },
            Msg(w => { w.WriteByte(1); w.WriteByte(0); }),                       // a second login
            Rpc(view.Id, 1, 0, "Move"),                                          // a client relaying to others
            Rpc(view.Id + 100, 0, 0, "Move"),                                    // unknown view
            Rpc(view.Id, 0, double.NaN, "Move"),                                 // time stamp not a number
            Rpc(view.Id, 0, 0, "Move", w => w.WriteByte(200)),                   // too many arguments
            Rpc(view.Id, 0, 0, new string('x', 500)),                            // name too long
            Rpc(view.Id, 0, 0, "Move")[..12],                                    // truncated
            new byte[200_000],                                                   // oversized
        };
        // All of them are queued before a single poll, so one bad message must not keep the next
        // from being handled.
        foreach (var m in junk) raw.Send(peer, m, Delivery.ReliableOrdered);
        var ex = Record.Exception(() => h.Server.Poll());

        Assert.Null(ex);
        Assert.Equal(0, moves);
        Assert.True(h.Logs.Count >= junk.Length);
        Assert.All(h.Logs, line => Assert.Contains("dropped a malformed message", line));

        // A correct call over the same connection must still run, and exactly once.
        raw.Send(peer, Rpc(view.Id, 0, 0, "Move"), Delivery.ReliableOrdered);
        h.Server.Poll();
        Assert.Equal(1, moves);
        Assert.False(l.Closed);
        raw.Dispose();
    }
}

[Collection("Net")]
public class CallNameTests
{
    [Fact]
    public void CallNamesAreReadIntoOneStringEachAndStayChecked()
    {
        var names = new NameCache();
        // Writes a length and then the bytes, and reads them back with a limit of 128 bytes
        // through the shared cache.
        string Read(byte[] bytes)
        {
            var w = new WireWriter();
            w.WriteInt(bytes.Length);
            w.WriteBytes(bytes);
            var r = new WireReader(w.ToArray());
            return r.ReadName(128, names);
        }
        var first = Read("Move"u8.ToArray());
        var again = Read("Move"u8.ToArray());
        Assert.Equal("Move", first);
        // Same asks for one string object, not just equal text, so the second read must come from
        // the cache.
        Assert.Same(first, again);
        Assert.Equal("技能", Read("技能"u8.ToArray()));
        // more names than the cache keeps still read right
        for (int i = 0; i < 300; i++) Assert.Equal("n" + i, Read(System.Text.Encoding.UTF8.GetBytes("n" + i)));
        Assert.Throws<NetFormatException>(() => Read([0xC3, 0x28]));
        // Zero bytes are valid UTF-8, so only the length, one over the limit, can be the reason
        // for refusal.
        Assert.Throws<NetFormatException>(() => Read(new byte[129]));
    }
}
