using Platform.Engine;

namespace Platform.Netcode;

/// <summary>Settings shared by the server and the client.</summary>
public sealed class NetworkSettings
{
    /// <summary>Password the server requires and the client sends (empty by default).</summary>
    public string Password { get; init; } = "";
    /// <summary>State snapshots per second; the client learns the server's value when it logs in.</summary>
    public float SendRate { get; init; } = 20f;
    /// <summary>Seconds, monotonic. Tests pass a stepped clock.</summary>
    public Func<double> Clock { get; init; } = () => MachineClock.Seconds;
    /// <summary>Where the layer's log lines go (malformed input, refused connections).</summary>
    public Action<string> Log { get; init; } = line => Console.Error.WriteLine("[net] " + line);
    public NetLimits Limits { get; init; } = NetLimits.Default;
    /// <summary>Seconds a connected client has to send its login before the server closes the connection.</summary>
    public double LoginTimeoutSeconds { get; init; } = 10;
    /// <summary>Log lines of one kind written in a second (see <see cref="NetLogLimit"/>); 0 writes every line.</summary>
    public int LogLinesPerSecond { get; init; } = 10;
    /// <summary>Logged-in connections one address may hold at once on a server; 0 for no limit.</summary>
    public int MaxLoginsPerAddress { get; init; }
    /// <summary>Seconds between the client's time synchronisation requests.</summary>
    public double TimeSyncIntervalSeconds { get; init; } = 1;
}
