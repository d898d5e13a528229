using System.Collections;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Game.Client;

/// <summary>
/// The client's one TCP connection to the game server. Frames each request, queues and sends it
/// (connecting first when needed), receives frames on a thread of its own and hands them to the
/// main thread, which routes each through <see cref="SocketProxy"/>.
/// </summary>
public class SocketManager : Component
{
    private static SocketManager? instance;

    /// <summary>Received frames not yet handed on; one queue for the whole program.</summary>
    private static readonly Queue<MessageData> messageDataQueue = new();

    private string _serverIP = "127.0.0.1";
    private int _serverPort = 30410;

    /// <summary>A send that cannot complete within this many milliseconds is a send error.</summary>
    public int SendTimeoutMs = 5000;

    private Queue<byte[]> sendQueue = new();
    private readonly object _sendLock = new();
    private readonly object _managerLock = new();

    private volatile Socket? socket;
    /// <summary>The socket of the connect attempt in flight, if any: one attempt at a time.</summary>
    private volatile Socket? _connecting;
    private bool _polling;

    /// <summary>Sequence marks of closed connections, handled on the main thread after the received frames.</summary>
    private readonly ConcurrentQueue<long> _closedMarks = new();
    /// <summary>Commands whose frame the re-send routine will send again; their requests stay pending.</summary>
    private readonly HashSet<int> _resending = new();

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

    /// <summary>The server a role login belongs to: it is held for that server only.</summary>
    private string Endpoint => _serverIP + ":" + _serverPort;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && instance.IsAlive) return;
        instance = this;
        Init();
    }

    private void Init()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        sendQueue = new Queue<byte[]>();
        lock (messageDataQueue) messageDataQueue.Clear();
        SocketProxy.InitPushProtocol();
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

    internal void SendPacked(int command, string json, byte[] frame)
    {
        LLog.Log("Socket Send : [" + command + "] : " + TraceMask.Mask(json));
        if (command == ProtocolCommands.RoleLogin) _roleLoginSent = (Endpoint, json);
        var pending = new PendingFrame(command, frame);
        lock (_sendLock) sendQueue.Enqueue(frame);
        if (socket is { Connected: true })
        {
            LoginAgainFirst(pending);
            SocketSend(pending);
            return;
        }
        if (_connecting == null) SocketConnect();
        if (!_polling) StartRoutine(ConnectAndSend(pending));
    }

    private sealed record PendingFrame(int Command, byte[] Frame);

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
                try
                {
                    var sent = 0;
                    while (sent < frame.Length) sent += s.Send(frame, sent, frame.Length - sent, SocketFlags.None);
                    sendQueue.Dequeue();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    OnSocketError("Send Exception : " + e.Message, s, started);
                    return;
                }
            }
        }
    }

    private IEnumerator ConnectAndSend(PendingFrame started)
    {
        _polling = true;
        try
        {
            while (!(socket is { Connected: true }))
                yield return new WaitSeconds(0.5f);
        }
        finally
        {
            _polling = false;
        }
        LoginAgainFirst(started);
        SocketSend(started);
    }

    private IEnumerator ReConnectAndSend(PendingFrame frame)
    {
        LLog.Yellow("Re send : ");
        yield return new WaitSeconds(1f);
        if (!(socket is { Connected: true }) && _connecting == null) SocketConnect();
        while (!(socket is { Connected: true }))
            yield return new WaitSeconds(0.5f);
        lock (_resending) _resending.Remove(frame.Command);
        lock (_sendLock) sendQueue.Enqueue(frame.Frame);
        LoginAgainFirst(frame);
        SocketSend(frame);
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
            var queued = sendQueue.ToArray();
            sendQueue.Clear();
            sendQueue.Enqueue(frame);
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

    private void StartReceive(Socket s)
    {
        var head = new byte[MessageConverter.Head_Length];
        try
        {
            while (true)
            {
                LLog.Log("StartReceive");
                while (s.Available < MessageConverter.Head_Length)
                {
                    if (socket != s) return;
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
        var data = MessageConverter.UnPack(frame);
        if (data == null)
        {
            OnSocketError("UnPack buffer to Data Failed ! ", s, null);
            return false;
        }
        LLog.Log("Socket Receive : [" + data.head.iCommand + "] : " + TraceMask.MaskReceived(data.head.iCommand, data.body));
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

    /// <summary>Logs the failure and closes the failed socket; a send failure then sends its frame again.</summary>
    private void OnSocketError(string position, Socket? failed, PendingFrame? resend)
    {
        EngineConsole.LogError("[SocketManager] OnSocketError : " + position);
        if (resend != null) lock (_resending) _resending.Add(resend.Command);
        CloseSocket(failed);
        if (resend != null) StartRoutine(ReConnectAndSend(resend));
    }

    /// <summary>Closes the given socket when it is still the manager's; queued frames are dropped.</summary>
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
            sendQueue.Clear();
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
            _closedMarks.Enqueue(SocketProxy.CurrentSequence);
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
    /// The socket layer's own role login on a new connection answered. On a failure nothing sent can be
    /// answered for this role any more: every pending request is released, the mask lowered, and the
    /// player goes back to the login screen with a tip.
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
        SocketProxy.ReleaseAll();
        MaskWindow.UnLockUI();
        var tip = string.IsNullOrEmpty(reply?.error_message) ? ReloginFailedTip : reply!.error_message!;
        if (!Scenes.IsRegistered("Login"))
        {
            EngineConsole.LogError("[SocketManager] no \"Login\" scene to return to after the failed role login");
            return;
        }
        Scenes.Load("Login");
        Utils.ShowTip(tip);
    }

    protected override void OnUpdate()
    {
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
        // Frames that arrived before a close were handed on above; what is still pending now cannot be answered.
        while (_closedMarks.TryDequeue(out var mark))
        {
            int[] keep;
            lock (_resending) keep = _resending.ToArray();
            SocketProxy.ReleaseClosed(mark, keep);
        }
    }
}
