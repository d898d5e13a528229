using Platform.Engine;

namespace Game.Tests.NetClient;

/// <summary>
/// A battle server's world and a client's world in one process, as the two programs run them: each
/// registers its own content, the client joins the server's room over the in-process transport, and
/// the test steps both, each frame in its own world.
/// </summary>
[Collection("Net")]
public class SideBySideWorldsTests
{
    static bool BuildsOwnerMotion(World world)
    {
        using (world.Enter())
        {
            var obj = Resources.Load<Template>(NetBattleContent.OwnerCharacter)!.Build();
            bool has = obj.GetComponent<OwnerSmoothTransform>() != null;
            SceneObject.Destroy(obj);
            return has;
        }
    }

    [Fact]
    public void AClientWorldJoinsAServerWorldsRoomOverTheInProcessTransport()
    {
        using var f = new NetBattleFixture(udp: false);
        var server = f.Host.World;
        Assert.NotSame(server, f.ClientWorld);
        Assert.Same(f.ClientWorld, World.Current);

        // the same template name is the client's presentation in one world and the server's placeholder in the other
        Assert.True(BuildsOwnerMotion(f.ClientWorld));
        Assert.False(BuildsOwnerMotion(server));

        f.Connector.JoinGame();
        f.RunUntil(() => f.Registry.Owner != null, "the own object appears in the client world");
        int serverFrames = server.FrameCount, clientFrames = f.ClientWorld.FrameCount;
        f.Frames(5);
        Assert.Equal(serverFrames + 5, server.FrameCount);
        Assert.Equal(clientFrames + 5, f.ClientWorld.FrameCount);

        // each side's objects live in its own world: the client's copy moves by the owner's motion,
        // the server's copy by the move check, and neither world holds the other's managers
        Assert.NotNull(f.Registry.Owner!.GetComponent<OwnerSmoothTransform>());
        var serverCopy = f.ServerCopy(1);
        Assert.NotNull(serverCopy.GetComponent<ServerSmoothTransform>());
        Assert.Null(serverCopy.GetComponent<OwnerSmoothTransform>());
        Assert.Empty(Room.roomList);
        using (server.Enter())
        {
            Assert.Null(ClientGameManager.Instance);
            Assert.Single(Room.roomList, r => r.playerCtrlList.Count > 0);
        }
        Assert.Same(f.ClientWorld, World.Current);
    }
}
