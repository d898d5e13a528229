using System.Collections;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Game.Client;

/// <summary>
/// The client's one TCP connection to the game server. Frames each request, queues and sends it
/// (connecting first when needed), receives frames on a thread of its own and hands them to the
/// main thread, which routes each through <see cref="SocketProxy"/>. What the player sees of a lost
/// request or a failed role login is its owner's: it raises <see cref="RequestLost"/> and
/// <see cref="ReloginFailed"/>, and the owner (<see cref="SocketProxy.Manager"/>) lowers the mask,
/// shows the tip and changes the scene.
/// </summary>
public class SocketManager : Component
{
    private static SocketManager? instance { get => ComponentSlot<SocketManager>.Value; set => ComponentSlot<SocketManager>.Value = value; }

    /// <summary>Received frames not yet handed on to the frame.</summary>
    private readonly Queue<MessageData> messageDataQueue = new();

    /// <summary>The compression switch as the last frame read it, for the receive thread.</summary>
    private volatile bool _compressed;

    /// <summary>The world this manager lives in; its receive thread and connect callbacks hand their log lines to its frames.</summary>
    private World? _world;

    private string _serverIP = "127.0.0.1";
    private int _serverPort = 30410;

    /// <summary>A send that cannot complete within this many milliseconds is a send error.</summary>
    public int SendTimeoutMs = 5000;

    /// <summary>
    /// Seconds a request may wait for a connection to carry it; after that it fails to its caller with
    /// a tip. A setting: 10 s unless the game or a test sets another.
    /// </summary>
    public float ResendTimeLimit = 10f;

    /// <summary>The longest wait between two connect attempts while work waits, in seconds.</summary>
    public float MaxReconnectWait = 30f;

    /// <summary>Frames waiting for a connection to carry them, oldest first; they outlive a closed connection.</summary>
    private Queue<PendingFrame> sendQueue = new();
    private readonly object _sendLock = new();
    private readonly object _managerLock = new();

    private volatile Socket? socket;
    /// <summary>The socket of the connect attempt in flight, if any: one attempt at a time.</summary>
    private volatile Socket? _connecting;
    /// <summary>The routine that connects while frames wait, when it runs.</summary>
    private Routine? _reconnect;

    /// <summary>
    /// Frames written to the live connection whose reply has not come yet. When that connection is lost,
    /// those the server answers at most once go out again; the others fail to their callers.
    /// </summary>
    private readonly List<PendingFrame> _unanswered = new();
    /// <summary>Requests that can no longer be answered, handed to the main thread, with the tip to show.</summary>
    private readonly ConcurrentQueue<(PendingFrame Frame, string Tip)> _lost = new();

    /// <summary>The request of the game's last role login, until its reply is known.</summary>
    private (string Endpoint, string Json)? _roleLoginSent;
    /// <summary>
    /// The role login that last succeeded. Once there is one, every new connection starts with it, since
    /// the server serves a role only on the connection that logged it in. Main thread only.
    /// </summary>
    private (string Endpoint, string Json)? _heldRoleLogin;
    /// <summary>The connection whose first role-login reply is the socket layer's own, not the game's.</summary>
    private volatile Socket? _reloginOn;

    /// <summary>The tip shown when the role login on a new connection fails and the server gave no text.</summary>
    public const string ReloginFailedTip = "登录已失效，请重新登录";

    /// <summary>A role-login reply that answers the socket layer's own login on a new connection.</summary>
    private sealed class ReloginReply : MessageData
    {
        public ReloginReply(MessageData data) : base(data.head) => body = data.body;
    }

    /// <summary>A reply to the game's own role login, with the connection it came on.</summary>
    private sealed class RoleLoginReply : MessageData
    {
        public readonly Socket On;
        public RoleLoginReply(MessageData data, Socket on) : base(data.head)
        {
            body = data.body;
            On = on;
        }
    }

    /// <summary>
    /// A request whose reply can no longer come (its command, its sequence, the tip for the player).
    /// Raised on the main thread.
    /// </summary>
    public event Action<int, long, string>? RequestLost;

    /// <summary>
    /// The role login on a new connection failed, with the tip for the player: nothing sent can be
    /// answered for this role any more. Raised on the main thread while the received queue is handed on.
    /// </summary>
    public event Action<string>? ReloginFailed;

    /// <summary>Whether a role login is held for new connections.</summary>
    public bool HoldsRoleLogin => _heldRoleLogin != null;

    public static SocketManager Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive)
            {
                var go = new SceneObject("SocketManager");
                go.AddComponent<SocketManager>();
            }
            return instance!;
        }
    }

    /// <summary>The server's host. Changing it closes the connection to the old one.</summary>
    public string ServerIP
    {
        get => _serverIP;
        set
        {
            if (_serverIP == value) return;
            _serverIP = value;
            if (socket != null) CloseSocket(socket);
        }
    }

    /// <summary>The server's port. Changing it closes the connection to the old one.</summary>
    public int ServerPort
    {
        get => _serverPort;
        set
        {
            if (_serverPort == value) return;
            _serverPort = value;
            if (socket != null) CloseSocket(socket);
        }
    }

    public bool IsConnected => socket is { Connected: true };

    /// <summary>
    /// Requests written to the live manager's connection whose reply has not come yet; a test host that
    /// runs game time faster than real time holds its clock on these.
    /// </summary>
    public static int RepliesAwaited
    {
        get
        {
            if (instance is not { IsAlive: true } m) return 0;
            lock (m._unanswered) return m._unanswered.Count;
        }
    }

    /// <summary>The server a role login belongs to: it is held for that server only.</summary>
    private string Endpoint => _serverIP + ":" + _serverPort;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && instance.IsAlive) return;
        instance = this;
        _world = World.Current;
        Init();
    }

    private void Init()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        sendQueue = new Queue<PendingFrame>();
        lock (messageDataQueue) messageDataQueue.Clear();
    }

    protected override void OnDestroy()
    {
        // Only the live manager owns the connection.
        if (instance != this) return;
        SocketDisConnect();
        instance = null;
    }

    // ---- sending ----

    /// <summary>Frames, logs, queues and sends one request; connects first when there is no connection.</summary>
    public void Send(int command, string json)
    {
        var frame = PackFrame(command, json);
        if (frame != null) SendPacked(command, json, frame);
    }

    internal byte[]? PackFrame(int command, string json) => MessageConverter.Pack(new MessageData(command, json));

    internal void SendPacked(int command, string json, byte[] frame, long sequence = 0)
    {
        LLog.Log("Socket Send : [" + command + "] : " + TraceMask.Mask(json));
        if (command == ProtocolCommands.RoleLogin) _roleLoginSent = (Endpoint, json);
        var pending = new PendingFrame(command, frame, sequence);
        lock (_sendLock) sendQueue.Enqueue(pending);
        if (socket is { Connected: true } && _connecting == null)
        {
            LoginAgainFirst(pending);
            SocketSend(pending);
            return;
        }
        KeepConnecting();
    }

    /// <summary>One framed request on its way; the sequence ties it to its pending request (0: none).</summary>
    private sealed class PendingFrame(int command, byte[] frame, long sequence)
    {
        public int Command { get; } = command;
        public byte[] Frame { get; } = frame;
        public long Sequence { get; } = sequence;
        /// <summary>The socket layer's own role login for a new connection, never carried to another one.</summary>
        public bool Relogin { get; init; }
        /// <summary>Since when, in unscaled seconds, the frame has waited for a connection; null while not yet noted.</summary>
        public float? WaitingSince;
    }

    /// <summary>Whether any frame waits to be sent.</summary>
    private bool HasWaitingFrames
    {
        get { lock (_sendLock) return sendQueue.Any(f => !f.Relogin); }
    }

    private void SocketSend(PendingFrame started)
    {
        while (true)
        {
            lock (_sendLock)
            {
                if (sendQueue.Count == 0) return;
                var s = socket;
                if (s == null || CheckSocketError(s))
                {
                    OnSocketError("Send CheckSocketError", s, started);
                    return;
                }
                var frame = sendQueue.Peek();
                // Noted before it goes out: its reply may come (on the receive thread) before the send returns.
                if (frame.Sequence != 0) lock (_unanswered) _unanswered.Add(frame);
                try
                {
                    var sent = 0;
                    while (sent < frame.Frame.Length) sent += s.Send(frame.Frame, sent, frame.Frame.Length - sent, SocketFlags.None);
                    sendQueue.Dequeue();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // Still queued, so it goes out again on the next connection, not as a lost request.
                    if (frame.Sequence != 0) lock (_unanswered) _unanswered.Remove(frame);
                    OnSocketError("Send Exception : " + e.Message, s, started);
                    return;
                }
            }
        }
    }

    /// <summary>Starts the connect routine unless it runs already; it ends once nothing waits.</summary>
    private void KeepConnecting()
    {
        if (_reconnect is { IsDone: false } || !IsAlive) return;
        _reconnect = StartRoutine(ConnectWhileWorkWaits());
    }

    /// <summary>
    /// While frames wait and there is no connection: a connect attempt, then a growing wait (1, 2, 4 … up
    /// to <see cref="MaxReconnectWait"/> s) before the next one if it fails. Frames that waited longer than
    /// <see cref="ResendTimeLimit"/> fail to their callers. Once connected, the held role login goes first
    /// and the waiting frames follow in their order.
    /// </summary>
    private IEnumerator ConnectWhileWorkWaits()
    {
        var wait = 1f;
        var attempt = 0;
        while (true)
        {
            if (!HasWaitingFrames) yield break;
            if (socket is { Connected: true } && _connecting == null)
            {
                PendingFrame? first;
                lock (_sendLock) first = sendQueue.FirstOrDefault(f => !f.Relogin);
                if (first == null) yield break;
                LoginAgainFirst(first);
                SocketSend(first);
                continue;
            }
            if (_connecting == null)
            {
                attempt++;
                LLog.Log("[SocketManager] connect attempt " + attempt + " to " + Endpoint);
                SocketConnect();
            }
            // The attempt's outcome, checked each frame, while the waiting frames' time runs.
            var until = Time.RealNow + wait;
            while (_connecting != null || !(socket is { Connected: true }))
            {
                if (ExpireWaitingFrames() && !HasWaitingFrames) yield break;
                if (_connecting == null && Time.RealNow >= until) break;
                yield return null;
            }
            if (!(socket is { Connected: true })) wait = Math.Min(wait * 2, MaxReconnectWait);
            else wait = 1f;
        }
    }

    /// <summary>Fails the frames that waited for a connection longer than the time limit; true when any did.</summary>
    private bool ExpireWaitingFrames()
    {
        var now = Time.RealNow;
        var expired = new List<PendingFrame>();
        lock (_sendLock)
        {
            if (sendQueue.Count == 0) return false;
            var keep = new Queue<PendingFrame>();
            foreach (var f in sendQueue)
            {
                f.WaitingSince ??= now;
                if (now - f.WaitingSince.Value >= ResendTimeLimit) expired.Add(f);
                else keep.Enqueue(f);
            }
            if (expired.Count == 0) return false;
            sendQueue = keep;
        }
        foreach (var f in expired) _lost.Enqueue((f, SocketProxy.UnreachableTip));
        HandLostRequests();
        return true;
    }

    /// <summary>
    /// On a connection that has just opened, puts the held role login ahead of the queued frames, once
    /// per connection. Not when the frame being sent is itself a role login, and not before the first
    /// role login succeeded.
    /// </summary>
    private void LoginAgainFirst(PendingFrame started)
    {
        if (_heldRoleLogin is not { } held || held.Endpoint != Endpoint || started.Command == ProtocolCommands.RoleLogin) return;
        var login = held.Json;
        var frame = PackFrame(ProtocolCommands.RoleLogin, login);
        if (frame == null) return;
        lock (_sendLock)
        {
            var s = socket;
            if (s == null || !s.Connected || _loggedInOn == s) return;
            _loggedInOn = s;
            _reloginOn = s;
            var queued = sendQueue.Where(f => !f.Relogin).ToArray();
            sendQueue.Clear();
            sendQueue.Enqueue(new PendingFrame(ProtocolCommands.RoleLogin, frame, 0) { Relogin = true });
            foreach (var f in queued) sendQueue.Enqueue(f);
        }
        LLog.Log("Socket Send : [" + ProtocolCommands.RoleLogin + "] : " + TraceMask.Mask(login) + " (role login again on a new connection)");
    }

    /// <summary>The connection that carries the held role login, by the game's own login or by ours.</summary>
    private volatile Socket? _loggedInOn;

    // ---- connecting and receiving ----

    private void SocketConnect()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendTimeout = SendTimeoutMs,
        };
        _compressed = MessageConverter.Compress;
        lock (_managerLock)
        {
            socket = s;
            _connecting = s;
        }
        try
        {
            s.BeginConnect(ServerIP, ServerPort, OnConnectCallBack, s);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or ObjectDisposedException)
        {
            _connecting = null;
            OnSocketError("Disconnect ! " + e.Message, s, null);
        }
    }

    private void OnConnectCallBack(IAsyncResult result)
    {
        using var own = HandOff();
        var s = (Socket)result.AsyncState!;
        try { s.EndConnect(result); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        if (_connecting == s) _connecting = null;
        if (!s.Connected)
        {
            OnSocketError("Disconnect ! ", s, null);
            return;
        }
        if (socket != s)
        {
            // An attempt the manager gave up on while it was connecting: it serves nobody.
            CloseQuietly(s);
            return;
        }
        new Thread(() => StartReceive(s)) { IsBackground = true, Name = "SocketManager receive" }.Start();
    }

    /// <summary>Makes the calling thread one of the world's own: its log lines go to the world's next frame.</summary>
    private World.HandOffScope HandOff() => _world is { IsDisposed: false } w ? w.HandOff() : default;

    private void StartReceive(Socket s)
    {
        using var own = HandOff();
        var head = new byte[MessageConverter.Head_Length];
        try
        {
            while (true)
            {
                LLog.Log("StartReceive");
                while (s.Available < MessageConverter.Head_Length)
                {
                    if (socket != s) return;
                    // A peer that closed polls readable with nothing to read: noticed now, not at the next send.
                    if (CheckSocketError(s))
                    {
                        if (socket == s) OnSocketError("Receive CheckSocketError", s, null);
                        return;
                    }
                    Thread.Sleep(20);
                }
                if (socket != s) return;
                var peeked = 0;
                while (peeked < head.Length)
                {
                    peeked = s.Receive(head, 0, head.Length, SocketFlags.Peek);
                    if (peeked < head.Length && CheckSocketError(s))
                    {
                        OnSocketError("Receive CheckSocketError", s, null);
                        return;
                    }
                }
                var parsed = MessageConverter.UnPackHead(head);
                if (parsed == null)
                {
                    OnSocketError("Receive UnPack Head failed ! ", s, null);
                    return;
                }
                if (parsed.BodyLength < 0 || parsed.BodyLength > MessageConverter.MaxBodyLength)
                {
                    OnSocketError("Receive Exception : frame body length " + parsed.BodyLength + " is out of range", s, null);
                    return;
                }
                var frame = new byte[MessageConverter.Head_Length + parsed.BodyLength];
                var read = 0;
                while (read < frame.Length)
                {
                    var n = s.Receive(frame, read, frame.Length - read, SocketFlags.None);
                    read += n;
                    // Only a frame still incomplete is a failure; a close right after a whole frame is not.
                    if (read < frame.Length && (n == 0 || CheckSocketError(s)))
                    {
                        OnSocketError("Receive Body CheckSocketError", s, null);
                        return;
                    }
                }
                if (!UnpackBuffer(frame, s)) return;
            }
        }
        catch (Exception e)
        {
            // A loop whose socket the manager already dropped ends quietly, so it never closes a newer connection.
            if (socket == s) OnSocketError("Receive Exception : " + e.Message, s, null);
        }
    }

    private bool UnpackBuffer(byte[] frame, Socket s)
    {
        var data = MessageConverter.UnPack(frame, _compressed);
        if (data == null)
        {
            OnSocketError("UnPack buffer to Data Failed ! ", s, null);
            return false;
        }
        LLog.Log("Socket Receive : [" + data.head.iCommand + "] : " + TraceMask.MaskReceived(data.head.iCommand, data.body));
        lock (_unanswered)
        {
            var i = _unanswered.FindIndex(f => f.Command == data.head.iCommand);
            if (i >= 0) _unanswered.RemoveAt(i);
        }
        if (data.head.iCommand == ProtocolCommands.RoleLogin && _reloginOn == s)
        {
            _reloginOn = null;
            data = new ReloginReply(data);
        }
        else if (data.head.iCommand == ProtocolCommands.RoleLogin) data = new RoleLoginReply(data, s);
        lock (messageDataQueue) messageDataQueue.Enqueue(data);
        return true;
    }

    private static bool CheckSocketError(Socket s)
    {
        bool error;
        try
        {
            error = (s.Poll(5, SelectMode.SelectRead) && s.Available == 0)
                    || s.Poll(5, SelectMode.SelectError)
                    || !s.Connected;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            error = true;
        }
        if (error) LLog.Red("[SocketLogic] CheckNetError...");
        return error;
    }

    /// <summary>
    /// Logs the failure and closes the failed socket. Frames still waiting stay queued, and the connect
    /// routine carries them once a connection stands again.
    /// </summary>
    private void OnSocketError(string position, Socket? failed, PendingFrame? resend)
    {
        EngineConsole.LogError("[SocketManager] OnSocketError : " + position);
        if (resend != null) LLog.Yellow("Re send : ");
        CloseSocket(failed);
    }

    /// <summary>
    /// Closes the given socket when it is still the manager's. Waiting frames stay queued; of the requests
    /// the lost connection carried without a reply, those the server answers at most once are queued again
    /// ahead of the others, and the rest can no longer be answered.
    /// </summary>
    private void CloseSocket(Socket? which)
    {
        lock (_sendLock)
        {
            if (which != null && socket != which)
            {
                // Not ours any more: close it alone and leave the live connection be.
                CloseQuietly(which);
                return;
            }
            var s = socket;
            if (s != null)
            {
                lock (_managerLock)
                {
                    CloseQuietly(s);
                    socket = null;
                    if (_connecting == s) _connecting = null;
                }
            }
            PendingFrame[] carried;
            lock (_unanswered)
            {
                carried = _unanswered.ToArray();
                _unanswered.Clear();
            }
            var again = carried.Where(f => SocketProxy.IsRepeatSafe(f.Command)).ToList();
            foreach (var f in carried.Except(again)) _lost.Enqueue((f, SocketProxy.ConnectionLostTip));
            foreach (var f in again)
            {
                f.WaitingSince = null;
                LLog.Log("[SocketManager] request " + f.Command + " goes out again on the next connection");
            }
            // The role login put first for this connection belongs to it; the next one gets its own.
            sendQueue = new Queue<PendingFrame>(again.Concat(sendQueue.Where(f => !f.Relogin)));
        }
    }

    private static void CloseQuietly(Socket s)
    {
        try { s.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        try { s.Close(); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    /// <summary>Closes the connection and empties the received queue.</summary>
    public void SocketDisConnect()
    {
        // The account may change after this: its role login is not carried over.
        _heldRoleLogin = null;
        _roleLoginSent = null;
        CloseSocket(socket);
        lock (_sendLock) sendQueue.Clear();
        lock (messageDataQueue) messageDataQueue.Clear();
    }

    // ---- main thread ----

    /// <summary>The game's own role login answered: a success is held for the connections that follow.</summary>
    private void NoteRoleLogin(RoleLoginReply data)
    {
        var sent = _roleLoginSent;
        _roleLoginSent = null;
        if (sent == null || Extensions.FormJsonGeneral<ResponseBase>(data.body) is not { Result: true }) return;
        _heldRoleLogin = sent;
        _loggedInOn = data.On;
    }

    /// <summary>
    /// The socket layer's own role login on a new connection answered. On a failure the held login goes
    /// and <see cref="ReloginFailed"/> tells the owner, with the server's text or a tip of our own.
    /// </summary>
    private void LoggedInAgain(ReloginReply data)
    {
        var reply = Extensions.FormJsonGeneral<ResponseBase>(data.body);
        if (reply is { Result: true })
        {
            LLog.Log("[SocketManager] role login renewed on the new connection");
            return;
        }
        _heldRoleLogin = null;
        EngineConsole.LogWarning("[SocketManager] role login on the new connection failed : " + (reply?.error_message ?? "no reply"));
        ReloginFailed?.Invoke(string.IsNullOrEmpty(reply?.error_message) ? ReloginFailedTip : reply!.error_message!);
    }

    /// <summary>Fails, on the main thread, each request whose reply can no longer come.</summary>
    private void HandLostRequests()
    {
        while (_lost.TryDequeue(out var lost))
            if (lost.Frame.Sequence != 0) RequestLost?.Invoke(lost.Frame.Command, lost.Frame.Sequence, lost.Tip);
    }

    protected override void OnUpdate()
    {
        _compressed = MessageConverter.Compress;
        while (true)
        {
            lock (messageDataQueue)
            {
                if (messageDataQueue.Count == 0) break;
                var data = messageDataQueue.Dequeue();
                try
                {
                    if (data is ReloginReply relogin) LoggedInAgain(relogin);
                    else
                    {
                        if (data is RoleLoginReply login) NoteRoleLogin(login);
                        SocketProxy.CallBack(data);
                    }
                }
                catch (Exception e)
                {
                    EngineConsole.LogError("[SocketManager] frame " + data.head.iCommand + " failed : " + e);
                }
            }
        }
        // Frames that arrived before a close were handed on above; what the lost connection still owed fails now.
        HandLostRequests();
        // A connection lost while requests wait to go out again: keep trying.
        if (HasWaitingFrames && !(socket is { Connected: true })) KeepConnecting();
    }
}
