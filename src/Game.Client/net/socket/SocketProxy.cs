namespace Game.Client;

/// <summary>One pending request or one push handler.</summary>
public class ProtocolBase
{
    public int iCommand;
    public int callbackTimes = 1;
    public Action<MessageData>? protocalCallBack;

    /// <summary>Order of registration, so a lost frame fails only the request that sent it.</summary>
    internal long sequence;

    /// <summary>The caller's failure step, given the tip, for a request whose reply can no longer come.</summary>
    internal Action<string>? failed;

    public ProtocolBase(int command)
    {
        iCommand = command;
    }

    public virtual void Process(MessageData data)
    {
        callbackTimes--;
        protocalCallBack?.Invoke(data);
    }

    public void Send(DataBase request)
    {
        SocketProxy.Manager.Send(iCommand, Extensions.ToJsonGeneral(request));
    }
}

/// <summary>
/// Keeps at most one pending request per command and routes every received frame to the pending
/// request of its command, else to its push handler; other frames are dropped. Owns the connection
/// (<see cref="Manager"/>): what the player sees when it loses a request or the role login is done
/// here. Main thread only.
/// </summary>
public static class SocketProxy
{
    sealed class Pending
    {
        public readonly Dictionary<int, ProtocolBase> requests = new(), pushes = new();
        /// <summary>The connection this table listens to.</summary>
        public SocketManager? manager;
    }

    /// <summary>
    /// The live world's game-server connection, with this table listening to it: the push handlers are
    /// registered and its lost requests and failed role logins come here.
    /// </summary>
    public static SocketManager Manager
    {
        get
        {
            var manager = SocketManager.Instance;
            var pending = World.Current.Module<Pending>();
            if (pending.manager == manager) return manager;
            pending.manager = manager;
            manager.RequestLost += (command, sequence, tip) => FailLost(command, sequence, tip);
            manager.ReloginFailed += ReloginFailed;
            InitPushProtocol();
            return manager;
        }
    }

    /// <summary>
    /// The role can no longer be served: every waiting caller hears that its request failed before the
    /// screen goes, the mask is lowered, and the player goes back to the login screen with the tip.
    /// </summary>
    static void ReloginFailed(string tip)
    {
        FailAll(tip);
        MaskWindow.UnLockUI();
        if (!Scenes.IsRegistered(SceneNames.Login))
        {
            EngineConsole.LogError("[SocketProxy] no \"" + SceneNames.Login + "\" scene to return to after the failed role login");
            return;
        }
        Scenes.Load(SceneNames.Login);
        Utils.ShowTip(tip);
    }

    /// <summary>The pending request of each command, for the live world.</summary>
    public static Dictionary<int, ProtocolBase> protocolDic => World.Current.Module<Pending>().requests;
    /// <summary>The push handler of each command, for the live world.</summary>
    public static Dictionary<int, ProtocolBase> pushProtocolDic => World.Current.Module<Pending>().pushes;

    private static long s_sequence;

    /// <summary>The last sequence number given out; read by the socket threads when a connection closes.</summary>
    internal static long CurrentSequence => Interlocked.Read(ref s_sequence);

    public static void Call<T>(int command, DataBase request, Action<T> handler) where T : ResponseBase
    {
        if (protocolDic.ContainsKey(command))
        {
            EngineConsole.LogError("[SocketProxy]The Socket commond is requesting... : " + command);
            return;
        }
        var entry = new ProtocolBase(command)
        {
            protocalCallBack = data => Decode(data, handler),
            failed = tip => handler(LostReply<T>(tip)),
        };
        var json = Extensions.ToJsonGeneral(request);
        var manager = Manager;
        var frame = manager.PackFrame(command, json);
        if (frame == null) return;
        entry.sequence = Interlocked.Increment(ref s_sequence);
        protocolDic[command] = entry;
        manager.SendPacked(command, json, frame, entry.sequence);
    }

    /// <summary>The tip of a request that went out but whose connection was lost before its reply.</summary>
    public const string ConnectionLostTip = "与服务器的连接已断开";
    /// <summary>The tip of a request that found no connection to carry it within the time limit.</summary>
    public const string UnreachableTip = "无法连接游戏服务器";

    /// <summary>
    /// Commands the game server answers at most once whatever arrives twice (a battle is settled once),
    /// so a request of theirs whose connection was lost goes out again on the next one.
    /// </summary>
    static readonly HashSet<int> RepeatSafe = new() { ProtocolCommands.BattleOver };

    internal static bool IsRepeatSafe(int command) => RepeatSafe.Contains(command);

    /// <summary>A failed reply carrying the tip, handed to a caller whose request can no longer be answered.</summary>
    static T LostReply<T>(string tip) where T : ResponseBase
    {
        var reply = Activator.CreateInstance<T>();
        reply.r = new[] { "0" };
        reply.error_message = tip;
        reply.LocalMessage = tip;
        return reply;
    }

    /// <summary>
    /// The request that sent the lost frame can no longer be answered: it is released, its caller's failure
    /// step runs with the tip, the tip is shown and the busy mask comes down.
    /// </summary>
    internal static void FailLost(int command, long sequence, string tip, bool showTip = true)
    {
        if (!protocolDic.TryGetValue(command, out var pending) || pending.sequence != sequence) return;
        protocolDic.Remove(command);
        EngineConsole.LogWarning("[SocketProxy]connection closed, request released : " + command);
        try
        {
            pending.failed?.Invoke(tip);
        }
        catch (Exception e)
        {
            EngineConsole.LogError("[SocketProxy]failure handler of " + command + " failed : " + e);
        }
        if (showTip) Utils.ShowTip(tip);
        else TipDisplay.UnlockMask();
    }

    private static void Decode<T>(MessageData data, Action<T> handler) where T : ResponseBase
    {
        var reply = string.IsNullOrEmpty(data.body) ? null : Extensions.FormJsonGeneral<T>(data.body);
        if (reply == null)
        {
            EngineConsole.LogError("[SocketProxy]FormJsonGeneral<" + typeof(T).Name + "> get null value...");
            TipDisplay.UnlockMask();
            return;
        }
        LLog.Log(reply.error_code != 0
            ? typeof(T).Name + " Failed : code : " + reply.error_code + " , Msg : " + reply.error_message
            : typeof(T).Name + " success...");
        handler(reply);
    }

    /// <summary>Hands a received frame to its pending request or push handler; a throwing handler is logged, never rethrown.</summary>
    public static void CallBack(MessageData data)
    {
        var command = data.head.iCommand;
        if (protocolDic.TryGetValue(command, out var pending))
        {
            try
            {
                pending.Process(data);
            }
            catch (Exception e)
            {
                EngineConsole.LogError("[SocketProxy]reply handler of " + command + " failed : " + e);
                pending.callbackTimes = 0;
                TipDisplay.UnlockMask();
            }
            if (pending.callbackTimes <= 0 && protocolDic.TryGetValue(command, out var current) && current == pending)
                protocolDic.Remove(command);
            return;
        }
        if (pushProtocolDic.TryGetValue(command, out var push))
        {
            try
            {
                push.Process(data);
            }
            catch (Exception e)
            {
                EngineConsole.LogError("[SocketProxy]push handler of " + command + " failed : " + e);
            }
        }
    }

    /// <summary>Registers a push handler unless the command has one.</summary>
    public static void RegisterPush<T>(int command, Action<T> handler) where T : ResponseBase
    {
        if (pushProtocolDic.ContainsKey(command)) return;
        pushProtocolDic[command] = new PushProtocol(command, data =>
        {
            var record = string.IsNullOrEmpty(data.body) ? null : Extensions.FormJsonGeneral<T>(data.body);
            if (record != null) handler(record);
        });
    }

    public static void InitPushProtocol()
    {
        RegisterPush<DataRoleLevelUpPush>(ProtocolCommands.RoleLevelUp,
            push => DeliverPush(GameSystemManager.Instance.mRoleSystem, system => system.RXD1600_RoleLevelUp(push)));
        RegisterPush<DataBattleMatchingR>(ProtocolCommands.BattleMatchingPush,
            push => DeliverPush(GameSystemManager.Instance.mRoomBattleSystem, system => system.RXD399_MatchingPush(push)));
    }

    /// <summary>Hands a push to the game system that owns it; before the systems exist it is logged and dropped.</summary>
    private static void DeliverPush<TSystem>(TSystem? system, Action<TSystem> handler) where TSystem : IGameSystem
    {
        if (system == null)
        {
            EngineConsole.LogWarning("[SocketProxy]no " + typeof(TSystem).Name + " for a push");
            return;
        }
        handler(system);
    }

    /// <summary>Every pending request fails to its caller with the tip: none of them can be answered any more.</summary>
    internal static void FailAll(string tip)
    {
        foreach (var pending in protocolDic.Values.ToList()) FailLost(pending.iCommand, pending.sequence, tip, showTip: false);
    }

    /// <summary>Releases every pending request without a word to its caller: the account changes.</summary>
    internal static void ReleaseAll()
    {
        foreach (var command in protocolDic.Keys.ToList())
        {
            protocolDic.Remove(command);
            EngineConsole.LogWarning("[SocketProxy]request released : " + command);
        }
    }

    private sealed class PushProtocol : ProtocolBase
    {
        public PushProtocol(int command, Action<MessageData> callback) : base(command)
        {
            protocalCallBack = callback;
        }

        // A push handler lives for the whole run: nothing counts down.
        public override void Process(MessageData data) => protocalCallBack?.Invoke(data);
    }
}
