using Platform.Navigation;
using Platform.Physics;

namespace Content.Shared;

/// <summary>
/// The single-player battle's content: the object templates the host instantiates, the scene
/// "map_Local" with its host, and one level scene per map of data/maps, each holding one room in
/// single mode.
/// </summary>
public static partial class BattleContent
{
    public const string CharacterPath = "Battle/Local/Character";
    public const string AIPath = "Battle/Local/AI";
    public const string ItemPath = "Battle/Local/Item";
    /// <summary>The tutorial's guide character: walked by the tutorial host, and no catch for the ghost.</summary>
    public const string GuideAIPath = "Battle/Guide/AI";

    /// <summary>The level the single-player battle plays when nothing else is chosen.</summary>
    public const string DefaultLevel = "Level_Garden";

    /// <summary>Registers the templates and scenes with the live world.</summary>
    public static void Register() => Register(ContentInfo.DataFolder);

    public static void Register(string dataFolder)
    {
        var maps = MapDefinition.LoadAll(dataFolder);
        Resources.Register(CharacterPath, BuildCharacter);
        Resources.Register(AIPath, BuildAI);
        Resources.Register(ItemPath, BuildItem);
        Resources.Register(GuideAIPath, BuildGuideAI);
        foreach (var map in maps)
        {
            var m = map;
            Scenes.Register(m.levelScene, _ => BuildLevel(m, Vector3.Zero));
        }
        var levels = maps.Select(m => m.levelScene).ToList();
        Scenes.Register(SceneNames.LocalBattle, _ => BuildLocalHost(DefaultLevel, levels));
    }

    /// <summary>The single-player host of "map_Local", set to load <paramref name="level"/>.</summary>
    public static GameLogicManager_Local BuildLocalHost(string level, List<string> levels)
    {
        var obj = new SceneObject("GameLogicManager_Local");
        var host = obj.AddComponent<GameLogicManager_Local>();
        host.Character = Resources.Load<Template>(CharacterPath);
        host.AI = Resources.Load<Template>(AIPath);
        host.Item = Resources.Load<Template>(ItemPath);
        host.mapSceneName = level;
        host.listLevelName = new List<string>(levels);
        Presentation?.AddToScene(host);
        return host;
    }

    // ---- templates --------------------------------------------------------------------------

    private static SceneObject BuildParticipant(string name, Vector3 colour)
    {
        var obj = new SceneObject(name);
        obj.Tag = "Player";
        obj.Layer = Layers.Player;
        obj.AddComponent<BehavCommunicationProxy_Local>();
        obj.AddComponent<ObjectController>();
        var body = obj.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.6f;
        body.Center = new Vector3(0, 0.8f, 0);
        AddShape(obj, "Capsule", new Vector3(0.8f, 1.6f, 0.8f), colour, 0.8f);
        return obj;
    }

    private static SceneObject BuildCharacter()
    {
        var obj = BuildParticipant("Character", new Vector3(0.95f, 0.75f, 0.3f));
        AddPresentation(obj, "Character");
        return obj;
    }

    private static SceneObject BuildAI()
    {
        var obj = BuildParticipant("AI", new Vector3(0.4f, 0.6f, 0.95f));
        var agent = obj.AddComponent<NavAgent>();
        agent.StoppingDistance = 0.1f;
        agent.AngularSpeed = 720;
        AddBotController(obj);
        AddPresentation(obj, "AI");
        return obj;
    }

    private static SceneObject BuildGuideAI()
    {
        var obj = BuildParticipant("AI", new Vector3(0.5f, 0.85f, 0.5f));
        // Not tagged as a player, so the ghost's catch passes it by.
        obj.Tag = "Guide";
        var agent = obj.AddComponent<NavAgent>();
        agent.StoppingDistance = 0.1f;
        agent.AngularSpeed = 720;
        obj.AddComponent<GuideAI>();
        AddPresentation(obj, "AI");
        return obj;
    }

    private static SceneObject BuildItem()
    {
        var obj = new SceneObject("Item");
        obj.Layer = Layers.Box;
        obj.AddComponent<BehavCommunicationProxy_Local>();
        obj.AddComponent<ObjectController>();
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.8f, 0.8f);
        box.Center = new Vector3(0, 0.4f, 0);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(0.8f, 0.8f, 0.8f);
        obstacle.Center = new Vector3(0, 0.4f, 0);
        AddShape(obj, "Cube", new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0.8f, 0.55f, 0.25f), 0.4f);
        AddPresentation(obj, "Item");
        return obj;
    }

    static partial void AddBotController(SceneObject bot);

    /// <summary>Where a client registers its <see cref="IBattlePresentation"/>.</summary>
    public const string PresentationPath = "Battle/Presentation";

    static IBattlePresentation? Presentation => Resources.Load<IBattlePresentation>(PresentationPath);

    /// <summary>The presentation of a template ("Character", "AI" or "Item"), when the battle client is there.</summary>
    static void AddPresentation(SceneObject obj, string kind) => Presentation?.AddTo(obj, kind);

    // ---- levels -----------------------------------------------------------------------------

    /// <summary>
    /// Builds one copy of a map at <paramref name="at"/>: ground, walls and obstacles, grass patches,
    /// its navigation mesh and the room with the map's spawn and box points.
    /// </summary>
    public static Room BuildLevel(MapDefinition map, Vector3 at)
    {
        var level = BuildGround(map, at);
        var roomObj = Child(level, "Room", Vector3.Zero);
        for (int i = 0; i < map.spawnPoints.Count; i++)
        {
            Child(roomObj, "SpawnPoint_" + i, map.spawnPoints[i]).AddComponent<SpawnPoint>();
        }
        for (int i = 0; i < map.boxPoints.Count; i++)
        {
            var bp = map.boxPoints[i];
            AddBoxPoint(Child(roomObj, "BoxPoint_" + i, bp.position), bp.type);
        }
        roomObj.AddComponent<MapArea>().size = new Vector2(map.ground.width, map.ground.depth);
        var room = roomObj.AddComponent<Room>();
        room.singleMode = true;
        room.mapId = map.mapId;
        room.groupId = -1;
        return room;
    }

    /// <summary>
    /// A map's ground, walls, obstacles, grass patches and navigation mesh at <paramref name="at"/>,
    /// without a room (the tutorial plays on it with a host of its own).
    /// </summary>
    public static SceneObject BuildGround(MapDefinition map, Vector3 at)
    {
        var level = new SceneObject("Level_" + map.mapId);
        level.Transform.Position = at;

        var grid = MapGrids.For(map, withWalls: true);
        var nav = new SceneObject("NavMesh");
        nav.Transform.SetParent(level.Transform, false);
        nav.AddComponent<MapNavigation>().mesh = NavMesh.Add(grid, at);

        var ground = Child(level, "Ground", Vector3.Zero);
        AddShape(ground, "Plane", new Vector3(map.ground.width, 1, map.ground.depth), new Vector3(0.45f, 0.62f, 0.35f));

        foreach (var wall in map.walls) Block(level, "Wall", wall, new Vector3(0.55f, 0.5f, 0.45f)).Layer = Layers.Wall;
        foreach (var block in map.obstacles) Block(level, string.IsNullOrEmpty(block.name) ? "Obstacle" : block.name, block, new Vector3(0.5f, 0.4f, 0.3f));

        foreach (var patch in map.grass)
        {
            var g = Child(level, "Grass_" + patch.layerId, patch.center);
            g.Layer = Layers.Grass;
            var trigger = g.AddComponent<BoxCollider>();
            trigger.Size = patch.size;
            trigger.IsTrigger = true;
            AddGrass(g, patch.layerId);
            AddShape(g, "Cube", new Vector3(patch.size.X, 0.6f, patch.size.Z), new Vector3(0.2f, 0.55f, 0.2f));
        }
        return level;
    }

    static partial void AddGrass(SceneObject patch, int layerId);

    static partial void AddBoxPoint(SceneObject point, BattleItemType type);

    static partial void AddShape(SceneObject obj, string shape, Vector3 size, Vector3 colour, float lift = 0);

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    private static SceneObject Block(SceneObject level, string name, MapDefinition.BlockDefinition b, Vector3 colour)
    {
        var obj = Child(level, name, b.center);
        obj.AddComponent<BoxCollider>().Size = b.size;
        obj.AddComponent<MapBlock>();
        AddShape(obj, "Cube", b.size, colour);
        return obj;
    }
}
