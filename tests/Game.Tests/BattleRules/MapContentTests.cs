/*
 * Checks each shipped map file against the designer data and against its own geometry. Boxes must
 * offer exactly the item types of the map's row, grass patches need distinct positive layer ids,
 * and a navigation grid built from walls and obstacles must leave spawn and box points walkable.
 */
using Platform.Navigation;

namespace Game.Tests.BattleRules;

public class MapContentTests
{
    [Fact]
    public void EveryMapMatchesTheDesignerDataAndItsPointsStandOnWalkableGround()
    {
        var data = ContentRegistry.LoadGameData(ContentInfo.DataFolder)!;
        var maps = MapDefinition.LoadAll(ContentInfo.DataFolder);
        Assert.Contains(maps, m => m.levelScene == BattleContent.DefaultLevel);
        foreach (var map in maps)
        {
            var row = Assert.Single(data.mapData, r => r.id == map.mapId);
            Assert.Equal(row.Disguise.Split(','), map.disguise);
            var itemIds = row.items.Split(',').Select(int.Parse).ToHashSet();
            // Box points carry item types while the row lists item ids, so the ids are translated
            // first; comparing sets ignores how often a type occurs.
            var types = data.itemData.Where(i => itemIds.Contains(i.id)).Select(i => i.type).ToHashSet();
            Assert.Equal(types, map.boxPoints.Select(b => b.type).ToHashSet());
            Assert.True(map.spawnPoints.Count >= 4, map.levelScene + " needs four spawn points");
            Assert.NotEmpty(map.grass);
            Assert.All(map.grass, g => Assert.True(g.layerId > 0));
            Assert.Equal(map.grass.Count, map.grass.Select(g => g.layerId).Distinct().Count());

            // A new world for each map, made before its mesh is added.
            Platform.Engine.World.Create(new Platform.Engine.WorldOptions());
            var grid = NavGrid.Build(new Vector2(map.ground.width, map.ground.depth),
                map.walls.Concat(map.obstacles).Select(b => new NavBox(b.center, b.size)));
            var mesh = NavMesh.Add(grid, Vector3.Zero);
            foreach (var p in map.spawnPoints.Concat(map.boxPoints.Select(b => b.position)))
                Assert.True(mesh.IsWalkable(p), $"{map.levelScene}: {p} is not walkable");
        }
    }
}
