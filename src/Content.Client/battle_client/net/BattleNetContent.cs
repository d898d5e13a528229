using Platform.Canvas;
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.ModelKit;

namespace Content.Client;

/// <summary>
/// The networked battle on the client: the templates the battle server names for each client's copies
/// (own character, other characters, bots, items) with their presentation, the map the clients show,
/// and the scene "map_Client" with its connector.
/// </summary>
public static class BattleNetContent
{
    public const string MapPath = PathConfig.Maps + "map_02";
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 5000;

    /// <summary>A battle joined straight from the command line: where, in which room group, and as whom.</summary>
    public sealed record DirectBattle(string Host, int Port, int? Group, int? RoleId);

    /// <summary>Set in a world before its "map_Client" is loaded to join that server at once instead of waiting for the join button.</summary>
    public static DirectBattle? Direct { get => Chosen.Direct; set => Chosen.Direct = value; }

    /// <summary>Where battles matched in the world's lobby are joined; the command line's server when it names no scene.</summary>
    public static (string Host, int Port) MatchServer { get => Chosen.MatchServer; set => Chosen.MatchServer = value; }

    static Servers Chosen => World.Current.Module<Servers>();

    /// <summary>The servers a world's battle screen joins, as its program or test chose them.</summary>
    sealed class Servers
    {
        public DirectBattle? Direct;
        public (string Host, int Port) MatchServer = (DefaultHost, DefaultPort);
    }

    /// <summary>Registers the templates, the map and the scene; call before the battle server's content, so its placeholders step aside.</summary>
    public static void Register()
    {
        Resources.Register(NetBattleContent.OwnerCharacter, () => Participant(NetBattleContent.OwnerCharacter, owner: true));
        Resources.Register(NetBattleContent.ProxyCharacter, () => Participant(NetBattleContent.ProxyCharacter, owner: false));
        Resources.Register(NetBattleContent.ProxyAI, () => Participant(NetBattleContent.ProxyAI, owner: false));
        Resources.Register(NetBattleContent.ItemProxy, Item);
        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).FirstOrDefault(m => m.mapId == NetBattleContent.MapId);
        if (map != null) Resources.Register(MapPath, () => BuildMap(map));
        Scenes.Register(SceneNames.NetBattle, _ => BuildScene());
    }

    private static SceneObject Participant(string name, bool owner)
    {
        var obj = new SceneObject(name) { Tag = "Player", Layer = Layers.Player };
        obj.AddComponent<ViewCommunicationProxy_Client>();
        if (owner)
        {
            obj.AddComponent<OwnerSmoothTransform>();
            obj.AddComponent<DualStickShooterCharaMotor>();
        }
        else
        {
            obj.AddComponent<ClientSmoothTransform>();
        }
        obj.AddComponent<ViewController>();
        if (owner) obj.AddComponent<InputController>();
        return obj;
    }

    private static SceneObject Item()
    {
        var obj = new SceneObject(NetBattleContent.ItemProxy) { Layer = Layers.Box };
        obj.AddComponent<ViewCommunicationProxy_Client>();
        obj.AddComponent<ViewController>();
        return obj;
    }

    /// <summary>What the clients see of the battle map: ground, walls, obstacles and grass, with no rules behind them.</summary>
    public static SceneObject BuildMap(MapDefinition map)
    {
        var root = new SceneObject("map_02");
        Part(root, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(map.ground.width, 1, map.ground.depth), Rgb(0.45f, 0.62f, 0.35f));
        root.AddComponent<MapArea>().size = new Vector2(map.ground.width, map.ground.depth);
        // Walls and obstacles are solid here too: the own participant's movement stops at them.
        foreach (var w in map.walls)
            Block(Part(root, "Wall", PrimitiveShape.Cube, w.center, w.size, Rgb(0.55f, 0.5f, 0.45f)));
        foreach (var o in map.obstacles)
            Block(Part(root, string.IsNullOrEmpty(o.name) ? "Obstacle" : o.name, PrimitiveShape.Cube, o.center, o.size, Rgb(0.5f, 0.4f, 0.3f)));
        foreach (var g in map.grass)
        {
            var patch = Part(root, "Grass_" + g.layerId, PrimitiveShape.Cube, g.center, new Vector3(g.size.X, 0.6f, g.size.Z), Rgb(0.2f, 0.55f, 0.2f));
            patch.SceneObject.Layer = Layers.Grass;
        }
        return root;
    }

    /// <summary>A unit box collider on a scaled part fills the part.</summary>
    private static void Block(MeshRenderer part)
    {
        part.SceneObject.AddComponent<Platform.Physics.BoxCollider>();
        part.SceneObject.AddComponent<MapBlock>();
    }

    private static void BuildScene()
    {
        BattleClientContent.AddToScene();
        var audio = new SceneObject("BattleAudioManager");
        var source = audio.AddComponent<Platform.Audio.AudioSource>();
        audio.AddComponent<BattleAudioManager>().mainAudioSource = source;

        var connectorObj = new SceneObject("ClientConnector");
        var connector = connectorObj.AddComponent<ClientConnector>();
        connector.host = DefaultHost;
        connector.port = DefaultPort;

        var ui = new SceneObject("ConnectUI") { Layer = Layers.UI };
        ui.AddComponent<CanvasRoot>().SortOrder = 20;
        var page = Image(ui, "LoadPage", Vector2.Zero, new Vector2(1280, 720), Rgb(0.08f, 0.09f, 0.12f, 0.92f));
        Text(page.SceneObject, "Title", new Vector2(0, 150), "连接战斗服务器", 36, new Vector2(600, 60));
        var drop = Image(page.SceneObject, "HostList", new Vector2(-130, 40), new Vector2(320, 50), Color.White);
        var dropdown = drop.SceneObject.AddComponent<CanvasDropdown>();
        dropdown.Size = drop.Size;
        dropdown.CaptionText = Text(drop.SceneObject, "Label", Vector2.Zero, "", 24, new Vector2(300, 40), Color.Black);
        dropdown.AddOptions([DefaultHost, ClientConnector.CustomHost]);
        var typed = Image(page.SceneObject, "TypedHost", new Vector2(-130, -30), new Vector2(320, 50), Rgb(0.2f, 0.22f, 0.28f));
        var typedText = Text(typed.SceneObject, "Text", Vector2.Zero, DefaultHost, 24, new Vector2(300, 40));
        var join = Image(page.SceneObject, "Join", new Vector2(170, 5), new Vector2(180, 120), Rgb(0.18f, 0.68f, 0.94f));
        var button = join.SceneObject.AddComponent<CanvasButton>();
        button.Size = join.Size;
        button.onClick += connector.JoinGame;
        Text(join.SceneObject, "Label", Vector2.Zero, "加入", 32, new Vector2(180, 60));
        connector.dropHost = dropdown;
        connector.TxtHost = typedText;
        connector.loadPage = page.SceneObject;

        if (Direct is DirectBattle direct)
        {
            connector.host = direct.Host;
            connector.port = direct.Port;
            connector.fixedGroup = direct.Group;
            connector.ownRoleId = direct.RoleId;
            connector.dropHost = null; // the command line chose the host
            connector.joinOnStart = true;
        }
        else if (LoadingHelper.nextSceneName == SceneNames.NetBattle)
        {
            // reached from the lobby through the loading screen: join the matched room at once
            connector.host = MatchServer.Host;
            connector.port = MatchServer.Port;
            connector.matched = true;
            connector.dropHost = null;
            connector.joinOnStart = true;
            page.SceneObject.SetActive(false);
        }
    }

    private static CanvasImage Image(SceneObject parent, string name, Vector2 at, Vector2 size, Color colour)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var image = obj.AddComponent<CanvasImage>();
        image.Size = size;
        image.Color = colour;
        return image;
    }

    private static CanvasText Text(SceneObject parent, string name, Vector2 at, string text, int size, Vector2 box, Color? colour = null)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var label = obj.AddComponent<CanvasText>();
        label.Size = box;
        label.Text = text;
        label.FontSize = size;
        label.Color = colour ?? Color.White;
        return label;
    }
}
