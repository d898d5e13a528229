using Game.Tests.Support;
using Platform.Engine;
using Platform.Navigation;

namespace Game.Tests.BattleObjects;

/// <summary>Bots of the single-player battle on the shipped garden map keep moving.</summary>
public class BotMovementTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Plays the battle with a human who stands still and yields, per bot, the longest time it stood
    /// on one spot while it was alive, free to move and heading for a box that nobody was opening.
    /// </summary>
    private static float LongestIdleAtABox(int seed, float seconds)
    {
        Game.Tests.BattleRules.LocalHostTests.ContentWorld(seed);
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Single);
        var host = GameLogicManager_Local.Instance!;
        var since = new Dictionary<AIController, (Vector3 at, float from)>();
        float longest = 0;
        var game = World.Current.Host(Dt);
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            game.Frames();
            if (host.room == null || World.Current.FrameCount % 30 != 0) continue;
            foreach (var p in host.room.playerCtrlList)
            {
                var ai = p.SceneObject.GetComponent<AIController>();
                if (ai == null) continue;
                bool waiting = !p.IsDead && p.IsMove && ai.isPickup && ai.waitOpenBox is { isOpening: false };
                var at = p.Transform.Position;
                if (!waiting || !since.TryGetValue(ai, out var s) || Vector3.Distance(s.at, at) > 0.01f)
                {
                    if (waiting) since[ai] = (at, Time.Now); else since.Remove(ai);
                    continue;
                }
                longest = Math.Max(longest, Time.Now - s.from);
            }
        }
        return longest;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABotThatWalksUpToABoxGetsNearEnoughToOpenIt(int seed)
    {
        // A box is its own obstacle, so the path to it ends at the free cells around it; that end
        // must lie within the box's opening reach, or the bot waits beside the box for good.
        Assert.InRange(LongestIdleAtABox(seed, 60), 0f, 2f);
    }

    [Theory]
    [InlineData(19.2f, 19.2f, 45f)]    // facing into a corner
    [InlineData(19.2f, -19.2f, 135f)]  // another corner
    public void AWanderingBotFacingTheWallsTurnsRoundAndWalksOff(float x, float z, float yaw)
    {
        using var b = new MiniBattle();
        // Ground 40 by 40 fenced by walls, as the shipped maps are.
        var walls = new[]
        {
            new NavBox(new Vector3(0, 1, 20.5f), new Vector3(42, 2, 1)), new NavBox(new Vector3(0, 1, -20.5f), new Vector3(42, 2, 1)),
            new NavBox(new Vector3(20.5f, 1, 0), new Vector3(1, 2, 40)), new NavBox(new Vector3(-20.5f, 1, 0), new Vector3(1, 2, 40)),
        };
        NavMesh.Add(NavGrid.Build(new Vector2(40, 40), walls), Vector3.Zero);
        var (bot, _) = b.Join("bot", new Vector3(x, 0, z), human: false);
        bot.SceneObject.AddComponent<NavAgent>();
        bot.SceneObject.AddComponent<AIController>();
        bot.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        var start = bot.Transform.Position;

        b.StepSeconds(5f);

        Assert.True(Vector3.Distance(start, bot.Transform.Position) > 3f, $"the bot stayed at {bot.Transform.Position}");
    }
}
