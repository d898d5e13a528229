namespace LocalBackend;

/// <summary>Ways the game server can be told to misbehave, for robustness tests.</summary>
public enum SocketFault
{
    /// <summary>Wait before the reply goes out.</summary>
    Delay,
    /// <summary>Never send the reply.</summary>
    Drop,
    /// <summary>Send the reply, then close the connection.</summary>
    CloseAfterReply,
    /// <summary>Send a head whose command is 0.</summary>
    ZeroCommandHead,
    /// <summary>Send a head announcing a body far larger than any client accepts.</summary>
    HugeLength,
    /// <summary>Send a head with a negative body length.</summary>
    NegativeLength,
    /// <summary>Send part of the body, then close the connection.</summary>
    TruncatedBody,
    /// <summary>Send a body that is not a zlib stream.</summary>
    BadZlib,
    /// <summary>Send a body that is not JSON.</summary>
    NotJson,
}

public enum HttpFault
{
    /// <summary>Wait before answering.</summary>
    Delay,
    /// <summary>Never answer (until the backend stops).</summary>
    Hang,
    /// <summary>Wait until <see cref="FaultPlan.ReleaseHeld"/> lets the request go, then answer as usual.</summary>
    Hold,
    /// <summary>Answer with a server error.</summary>
    ServerError,
    /// <summary>Answer 200 with a body that is neither zlib nor JSON.</summary>
    BadBody,
    /// <summary>Answer 200 with a body of exactly 16 bytes.</summary>
    ShortBody,
}

/// <summary>One-shot faults, each used by the next reply it matches. Thread-safe.</summary>
public sealed class FaultPlan
{
    private readonly object _lock = new();
    private readonly List<(SocketFault Fault, int? Command, int DelayMs)> _socket = new();
    private readonly List<(HttpFault Fault, string? Path, int DelayMs)> _http = new();
    private TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _heldHttp;
    private int _heldSocket;

    /// <summary>
    /// HTTP requests that a fault keeps waiting (a hang, a delay or a hold) right now. A test host
    /// that holds its game clock while a reply is owed does not wait for these.
    /// </summary>
    public int HeldHttp => Volatile.Read(ref _heldHttp);

    /// <summary>
    /// Game-server replies that a fault keeps back right now: delayed ones until they go out, dropped
    /// ones until their connection closes. A test host does not wait for these either.
    /// </summary>
    public int HeldSocket => Volatile.Read(ref _heldSocket);

    /// <summary>Lets every request waiting on a <see cref="HttpFault.Hold"/> go.</summary>
    public void ReleaseHeld()
    {
        TaskCompletionSource released;
        lock (_lock)
        {
            released = _release;
            _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        released.SetResult();
    }

    internal Task Released
    {
        get { lock (_lock) return _release.Task; }
    }

    /// <summary>Counts a request as held until the returned scope ends.</summary>
    internal IDisposable HoldingHttp()
    {
        Interlocked.Increment(ref _heldHttp);
        return new Held(() => Interlocked.Decrement(ref _heldHttp));
    }

    /// <summary>Counts a game-server reply as held back until the returned scope ends.</summary>
    internal IDisposable HoldingSocket()
    {
        Interlocked.Increment(ref _heldSocket);
        return new Held(() => Interlocked.Decrement(ref _heldSocket));
    }

    private sealed class Held(Action release) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) release();
        }
    }

    /// <summary>Arms a fault for the next reply to <paramref name="command"/> (any command when null).</summary>
    public void Arm(SocketFault fault, int? command = null, int delayMs = 0)
    {
        lock (_lock) _socket.Add((fault, command, delayMs));
    }

    /// <summary>Arms a fault for the next HTTP request whose path contains <paramref name="pathPart"/> (any when null).</summary>
    public void Arm(HttpFault fault, string? pathPart = null, int delayMs = 0)
    {
        lock (_lock) _http.Add((fault, pathPart, delayMs));
    }

    public void Clear()
    {
        lock (_lock) { _socket.Clear(); _http.Clear(); }
    }

    internal (SocketFault Fault, int DelayMs)? TakeSocket(int command)
    {
        lock (_lock)
        {
            var i = _socket.FindIndex(f => f.Command == null || f.Command == command);
            if (i < 0) return null;
            var f = _socket[i];
            _socket.RemoveAt(i);
            return (f.Fault, f.DelayMs);
        }
    }

    internal (HttpFault Fault, int DelayMs)? TakeHttp(string path)
    {
        lock (_lock)
        {
            var i = _http.FindIndex(f => f.Path == null || path.Contains(f.Path, StringComparison.Ordinal));
            if (i < 0) return null;
            var f = _http[i];
            _http.RemoveAt(i);
            return (f.Fault, f.DelayMs);
        }
    }
}
