/*
 * Checks how battle rooms are handed to groups and how each room draws random numbers. Both tests
 * create a BattleFixture first, then make rooms through ServerRoom, which register themselves in
 * the static Room.roomList. The allocation test works through one growing state, so its steps
 * depend on their order. The random test replays seeds and compares whole sequences, since a
 * single equal draw would prove little.
 */
using Platform.Engine;

namespace Game.Tests.BattleRules;

public class RoomPoolTests
{
    /// <summary>
    /// The spawn child is in place before Room is added. Group -1 matches none of the groups asked
    /// for below, so no room starts out claimed.
    /// </summary>
    private static Room ServerRoom(int i) => SceneObject.Instantiate(new Template("test/pool", () =>
    {
        var obj = new SceneObject("room" + i);
        new SceneObject("spawn").Transform.SetParent(obj.Transform, false);
        obj.Transform.GetChild(0).SceneObject.AddComponent<SpawnPoint>();
        obj.AddComponent<Room>().groupId = -1;
        return obj;
    }), new Vector3(i * 100, 0, 0), Quaternion.Identity).GetComponent<Room>()!;

    [Fact]
    public void GroupsFindTheirRoomOrTakeTheFirstFreeOneAndAtMostElevenRun()
    {
        using var f = new BattleFixture();
        var rooms = Enumerable.Range(0, 12).Select(ServerRoom).ToList();
        Assert.Equal(rooms, Room.roomList);

        Assert.True(Room.TryAllocateRoom(7, out var first));
        Assert.Same(rooms[0], first);
        Assert.True(Room.TryAllocateRoom(7, out var again));
        Assert.Same(first, again);

        for (int g = 100; g < 110; g++) Assert.True(Room.TryAllocateRoom(g, out _)); // ten allocated already before the last
        Assert.Equal(11, Room.roomList.Count(r => r.isAllocated));
        // Groups 7 and 100 to 109 hold eleven rooms. rooms[11] is still free, so this refusal
        // comes from the limit on running rooms and not from a lack of them.
        Assert.False(Room.TryAllocateRoom(200, out var refused));
        Assert.Null(refused);

        // Once its room is running, even the group that owns it is refused.
        first!.isRun = true;
        Assert.False(Room.TryAllocateRoom(7, out _));
        Assert.Empty(Room.GetPlayerListByGroupId(555));

        Room.Clear(rooms[1]);
        Assert.DoesNotContain(rooms[1], Room.roomList);
        Assert.True(Room.TryAllocateRoom(200, out var freed));
        Assert.Same(rooms[11], freed); // a cleared room is never used again
    }

    [Fact]
    public void EachRoomDrawsFromItsOwnStreamWhateverTheOthersDraw()
    {
        using var f = new BattleFixture();
        var rooms = Enumerable.Range(0, 3).Select(ServerRoom).ToList();
        rooms[0].groupId = 1;
        rooms[1].groupId = 2;
        rooms[0].Reseed(42);
        var alone = Enumerable.Range(0, 8).Select(_ => rooms[0].RandomRange(0, 1000)).ToArray();

        rooms[0].Reseed(42);
        rooms[1].Reseed(42);
        var interleaved = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            interleaved.Add(Room.RandomRange(1, 0, 1000));
            Room.RandomRange(2, 0, 1000); // another room's draws leave this room's sequence alone
            Rand.Range(0, 1000);
        }
        Assert.Equal(alone, interleaved);

        // Rooms made in one world start from different streams; an empty range gives its minimum.
        Assert.NotEqual(
            Enumerable.Range(0, 8).Select(_ => rooms[2].RandomRange(0, 1000)),
            Enumerable.Range(0, 8).Select(_ => rooms[1].RandomRange(0, 1000)));
        Assert.Equal(5, rooms[2].RandomRange(5, 5));

        // A group without a room draws from the world's stream.
        Rand.InitState(9);
        // Seeding with 9 twice makes the first world draw repeatable, so equality shows that group
        // 555 consumed exactly that draw.
        int world = Rand.Range(0, 1000);
        Rand.InitState(9);
        Assert.Equal(world, Room.RandomRange(555, 0, 1000));
    }
}
