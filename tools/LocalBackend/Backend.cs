using System.Net;

namespace LocalBackend;

/// <summary>
/// The account server, the template host and the game server in one process, with their state in
/// a database under the data folder.
/// </summary>
public sealed class Backend : IDisposable
{
    private readonly Store _store;
    private readonly MiniHttpServer _http;
    private readonly GameServer _game;

    public BackendSettings Settings { get; }
    public FaultPlan Faults { get; } = new();
    public TemplateBook Templates { get; }
    public int HttpPort => _http.Port;
    public int SocketPort => _game.Port;
    public string TemplateUrl => $"http://{Settings.PublicHost}:{HttpPort}{AccountServer.TemplatePath}";

    public Backend(BackendSettings settings)
    {
        Settings = settings;
        var templatePath = settings.TemplatePath ?? BackendSettings.FindPackagedTemplate()
            ?? throw new FileNotFoundException("No template document beside the program (data/DataGetTemplateR.json): pass --template FILE.");
        Templates = TemplateBook.Load(templatePath);
        _store = new Store(settings.DataFolder, settings.PasswordIterations);
        var address = IPAddress.Parse(settings.BindAddress);
        var rules = new GameRules(_store, Templates, settings, () => TemplateUrl);
        _game = new GameServer(address, settings, Faults, rules);
        var accounts = new AccountServer(_store, Templates, Faults, settings, () => SocketPort);
        _http = new MiniHttpServer(address, settings.HttpPort, accounts.Handle);
    }

    public Backend Start()
    {
        _game.Start();
        _http.Start();
        return this;
    }

    /// <summary>Closes every game-server connection, as a restart of the server would.</summary>
    public void DropConnections() => _game.DropAllConnections();

    public void Dispose()
    {
        _http.Dispose();
        _game.Dispose();
        _store.Dispose();
    }
}
