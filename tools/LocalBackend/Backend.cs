using System.Net;

namespace LocalBackend;

/// <summary>
/// The account server, the template host and the game server in one process, with their state in
/// a database under the data folder.
/// </summary>
public sealed class Backend : IDisposable
{
    private readonly Store _store;
    private readonly HttpHost _http;
    private readonly GameServer _game;
    private MemoryTrim? _trim;

    public BackendSettings Settings { get; }
    public FaultPlan Faults { get; } = new();
    public TemplateBook Templates { get; }
    public BackendLog Log { get; }

    /// <summary>Game-server connections open now.</summary>
    public int OpenConnections => _game.OpenConnections;
    public int HttpPort => _http.Port;
    public int SocketPort => _game.Port;
    public string TemplateUrl => $"http://{Settings.PublicHost}:{HttpPort}{AccountServer.TemplatePath}";

    public Backend(BackendSettings settings)
    {
        Settings = settings;
        var templatePath = settings.TemplatePath ?? BackendSettings.FindPackagedTemplate()
            ?? throw new FileNotFoundException("No template document beside the program (data/DataGetTemplateR.json): pass --template FILE.");
        Templates = TemplateBook.Load(templatePath);
        Log = new BackendLog(settings.LogLine);
        _store = new Store(settings.DataFolder, settings.PasswordIterations, settings.PasswordHashed);
        var address = IPAddress.Parse(settings.BindAddress);
        var rules = new GameRules(_store, Templates, settings, () => TemplateUrl, Log);
        _game = new GameServer(address, settings, Faults, rules, Log);
        var accounts = new AccountServer(_store, Templates, Faults, settings, () => SocketPort);
        _http = new HttpHost(address, settings, accounts);
    }

    public Backend Start()
    {
        _game.Start();
        _http.Start();
        if (Settings.ReturnMemoryWhenQuiet) _trim = new MemoryTrim(TimeSpan.FromSeconds(5));
        return this;
    }

    /// <summary>Closes every game-server connection, as a restart of the server would.</summary>
    public void DropConnections() => _game.DropAllConnections();

    /// <summary>Bytes held now in frame bodies of game-server connections without a role login.</summary>
    public long PreLoginBytes => _game.PreLoginBytes;

    public void Dispose()
    {
        _trim?.Dispose();
        _http.Dispose();
        _game.Dispose();
        _store.Dispose();
    }
}
