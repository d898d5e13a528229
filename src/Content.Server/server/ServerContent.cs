using Platform.Navigation;
using Platform.Physics;

namespace Content.Server;

/// <summary>
/// The battle server's scene: the host with its network object templates, and copies of the battle
/// map, each with its own room, placed side by side with a gap so that no two copies touch.
/// </summary>
public static class ServerContent
{
    /// <summary>The map the networked battle is played on (the clients load "Maps/map_02").</summary>
    public const int MapId = NetBattleContent.MapId;
    /// <summary>Free space between two neighbouring copies of the map.</summary>
    public const float Gap = 50f;

    public const string ServerCharacter = NetBattleContent.ServerCharacter;
    public const string OwnerCharacter = NetBattleContent.OwnerCharacter;
    public const string ProxyCharacter = NetBattleContent.ProxyCharacter;
    public const string ServerAI = NetBattleContent.ServerAI;
    public const string ProxyAI = NetBattleContent.ProxyAI;
    public const string ItemServer = NetBattleContent.ItemServer;
    public const string ItemProxy = NetBattleContent.ItemProxy;

    /// <summary>
    /// Registers the server's templates and its scene with <paramref name="roomCopies"/> copies of the map.
    /// The client templates are registered as names only: the server never builds them, it tells each
    /// client which of its own templates to build.
    /// </summary>
    public static void Register(int roomCopies, MapDefinition map)
    {
        if (roomCopies < 1) throw new ArgumentOutOfRangeException(nameof(roomCopies), "A battle server needs at least one room.");
        Resources.Register(ServerCharacter, () => Participant(ServerCharacter, bot: false));
        Resources.Register(ServerAI, () => Participant(ServerAI, bot: true));
        Resources.Register(ItemServer, Item);
        foreach (var name in new[] { OwnerCharacter, ProxyCharacter, ProxyAI, ItemProxy })
            if (!Resources.Has(name)) Resources.Register(name, () => new SceneObject(name));

        Scenes.Register(SceneNames.BattleServer, _ =>
        {
            var hostObj = new SceneObject("GameLogicManager_Net");
            var host = hostObj.AddComponent<GameLogicManager_Net>();
            host.serverCharacter = Resources.Load<Template>(ServerCharacter);
            host.ownerCharacter = Resources.Load<Template>(OwnerCharacter);
            host.proxyCharacter = Resources.Load<Template>(ProxyCharacter);
            host.serverAI = Resources.Load<Template>(ServerAI);
            host.proxyAI = Resources.Load<Template>(ProxyAI);
            host.itemServer = Resources.Load<Template>(ItemServer);
            host.itemProxy = Resources.Load<Template>(ItemProxy);
            for (int i = 0; i < roomCopies; i++) BuildRoomCopy(map, RoomPosition(map, i), i);
        });
    }

    /// <summary>Where copy <paramref name="index"/> stands: in a row along x, one map width plus the gap apart.</summary>
    public static Vector3 RoomPosition(MapDefinition map, int index)
    {
        float pitch = Math.Max(map.ground.width, map.ground.depth) + 2 + Gap; // walls stand just outside the ground
        return new Vector3(index * pitch, 0, 0);
    }

    /// <summary>One copy of the map: ground, walls, obstacles, grass, spawn points and its room, all below one root.</summary>
    public static Room BuildRoomCopy(MapDefinition map, Vector3 position, int index)
    {
        var root = new SceneObject("Room_" + index);
        root.Transform.Position = position;
        var ground = Child(root, "Ground", new Vector3(0, -0.05f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(map.ground.width, 0.1f, map.ground.depth);
        foreach (var block in map.walls.Concat(map.obstacles))
        {
            var b = Child(root, string.IsNullOrEmpty(block.name) ? "Wall" : block.name, block.center);
            b.AddComponent<BoxCollider>().Size = block.size;
            b.AddComponent<MapBlock>();
            b.AddComponent<NavObstacle>();
        }
        foreach (var g in map.grass)
        {
            var grass = Child(root, "Grass_" + g.layerId, g.center);
            grass.Layer = Layers.Grass;
            var col = grass.AddComponent<BoxCollider>();
            col.Size = g.size;
            col.IsTrigger = true;
        }
        for (int i = 0; i < map.spawnPoints.Count; i++)
            Child(root, "SpawnPoint_" + i, map.spawnPoints[i]).AddComponent<SpawnPoint>();
        for (int i = 0; i < map.boxPoints.Count; i++)
            Child(root, "BoxPoint_" + i, map.boxPoints[i].position).AddComponent<BoxPoint>().type = map.boxPoints[i].type;
        NavMesh.Add(MapGrids.For(map, withWalls: false), position);

        root.AddComponent<MapArea>().size = new Vector2(map.ground.width, map.ground.depth);
        var room = root.AddComponent<Room>();
        room.mapId = map.mapId;
        room.groupId = -1;
        return room;
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static SceneObject Participant(string name, bool bot)
    {
        var o = new SceneObject(name) { Tag = "Player", Layer = Layers.Player };
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<ObjectController>();
        o.AddComponent<BehavCommunicationProxy_Server>();
        if (bot)
        {
            o.AddComponent<NavAgent>();
            o.AddComponent<AIController>();
            o.AddComponent<AISmoothTransform>();
        }
        else
        {
            o.AddComponent<ServerSmoothTransform>();
        }
        return o;
    }

    private static SceneObject Item()
    {
        var o = new SceneObject(ItemServer) { Layer = Layers.Box };
        var col = o.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        o.AddComponent<ObjectController>();
        o.AddComponent<BehavCommunicationProxy_Server>();
        return o;
    }
}
