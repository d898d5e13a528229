using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Navigation;

namespace Content.Shared;

/// <summary>
/// The walkable grid of each map, built once per world and shared by every room copy of that map:
/// a grid never changes after it is built (obstacles block cells in each room's own mesh), and
/// its search buffers serve one search at a time, so a thousand rooms need one grid, not a
/// thousand.
/// </summary>
public static class MapGrids
{
    private sealed class Cache
    {
        public readonly Dictionary<(MapDefinition Map, bool Walls), NavGrid> grids = new(new KeyComparer());
    }

    private sealed class KeyComparer : IEqualityComparer<(MapDefinition Map, bool Walls)>
    {
        public bool Equals((MapDefinition Map, bool Walls) a, (MapDefinition Map, bool Walls) b) => ReferenceEquals(a.Map, b.Map) && a.Walls == b.Walls;
        public int GetHashCode((MapDefinition Map, bool Walls) k) => RuntimeHelpers.GetHashCode(k.Map) * 2 + (k.Walls ? 1 : 0);
    }

    /// <summary>
    /// The grid of <paramref name="map"/> with its obstacles, and its walls as well when
    /// <paramref name="withWalls"/> is set.
    /// </summary>
    public static NavGrid For(MapDefinition map, bool withWalls)
    {
        ArgumentNullException.ThrowIfNull(map);
        var grids = World.Current.Module<Cache>().grids;
        if (grids.TryGetValue((map, withWalls), out var grid)) return grid;
        var blocks = withWalls ? map.walls.Concat(map.obstacles) : map.obstacles;
        grid = NavGrid.Build(new Vector2(map.ground.width, map.ground.depth), blocks.Select(b => new NavBox(b.center, b.size)).ToList());
        grids[(map, withWalls)] = grid;
        return grid;
    }
}
