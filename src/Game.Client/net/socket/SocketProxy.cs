namespace Game.Client;

/// <summary>One pending request or one push handler.</summary>
public class ProtocolBase
{
    public int iCommand;
    public int callbackTimes = 1;
    public Action<MessageData>? protocalCallBack;

    /// <summary>Order of registration, so a closed connection releases only what was sent before it closed.</summary>
    internal long sequence;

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
        SocketManager.Instance.Send(iCommand, Extensions.ToJsonGeneral(request));
    }
}

/// <summary>
/// Keeps at most one pending request per command and routes every received frame to the pending
/// request of its command, else to its push handler; other frames are dropped. Main thread only.
/// </summary>
public static class SocketProxy
{
    sealed class Pending
    {
        public readonly Dictionary<int, ProtocolBase> requests = new(), pushes = new();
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
        var entry = new ProtocolBase(command) { protocalCallBack = data => Decode(data, handler) };
        var json = Extensions.ToJsonGeneral(request);
        var manager = SocketManager.Instance;
        var frame = manager.PackFrame(command, json);
        if (frame == null) return;
        entry.sequence = Interlocked.Increment(ref s_sequence);
        protocolDic[command] = entry;
        manager.SendPacked(command, json, frame);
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
            push => DeliverPush(GameSystemType.Role, "RXD1600_RoleLevelUp", push));
        RegisterPush<DataBattleMatchingR>(ProtocolCommands.BattleMatchingPush,
            push => DeliverPush(GameSystemType.RoomBattle, "RXD399_MatchingPush", push));
    }

    /// <summary>
    /// Hands a push to the handler of the game system that owns it. The handler is found by its name,
    /// so the push table does not depend on which systems carry their handlers yet.
    /// </summary>
    private static void DeliverPush<T>(GameSystemType type, string handlerName, T push)
    {
        var system = GameSystemManager.Instance.GetGameSystem(type);
        var handler = system?.GetType().GetMethod(handlerName, new[] { typeof(T) });
        if (system == null || handler == null)
        {
            EngineConsole.LogWarning("[SocketProxy]no handler " + handlerName + " for push of " + type);
            return;
        }
        handler.Invoke(system, new object?[] { push });
    }

    /// <summary>
    /// Releases the requests whose replies can no longer come because their connection closed:
    /// those registered up to <paramref name="upToSequence"/>, except the commands being sent again.
    /// </summary>
    internal static void ReleaseClosed(long upToSequence, IReadOnlyCollection<int> resending)
    {
        var released = protocolDic.Values
            .Where(p => p.sequence <= upToSequence && !resending.Contains(p.iCommand))
            .Select(p => p.iCommand).ToList();
        foreach (var command in released)
        {
            protocolDic.Remove(command);
            EngineConsole.LogWarning("[SocketProxy]connection closed, request released : " + command);
        }
        if (released.Count > 0) TipDisplay.UnlockMask();
    }

    /// <summary>Releases every pending request: none of them can be answered any more.</summary>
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
