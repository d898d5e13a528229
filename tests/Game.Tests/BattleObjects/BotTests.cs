/*
 * Checks how AIController steers a bot: fleeing a ghost, hunting as a ghost, opening boxes, using
 * item skills and stopping on death. Ground builds a MiniBattle and its navigation grid, and Bot
 * joins a non-human participant and adds the agent and the controller, so Ground has to come
 * first. Tests then change participant state directly, step the battle and read the controller's
 * isElude, isPickup, isPursue and targetPoint. Decisions are not made on every frame, which is why
 * several tests step for a stretch of time.
 */
using Platform.Engine;
using Platform.Navigation;

namespace Game.Tests.BattleObjects;

public class BotTests
{
    /// <summary>A room on open ground 40 by 40 with a solid block whose inside no path reaches.</summary>
    private static MiniBattle Ground(params (Vector3 at, BattleItemType type)[] boxes)
    {
        var b = new MiniBattle(boxPoints: boxes);
        // The block covers -17 to -13 on both x and z, so a point at its centre is off the
        // walkable grid.
        var block = new NavBox(new Vector3(-15, 0, -15), new Vector3(4, 2, 4));
        NavMesh.Add(NavGrid.Build(new Vector2(40, 40), new[] { block }), Vector3.Zero);
        return b;
    }

    private static (ObjectController ctrl, AIController ai) Bot(MiniBattle b, string name, Vector3 at)
    {
        var (ctrl, _) = b.Join(name, at, human: false);
        ctrl.SceneObject.AddComponent<NavAgent>();
        var ai = ctrl.SceneObject.AddComponent<AIController>();
        return (ctrl, ai);
    }

    [Theory]
    [InlineData(4f, false, true)]   // the ghost within reach: flee
    [InlineData(4f, true, false)]   // a box within reach outweighs a ghost beyond 3 units
    [InlineData(2f, true, true)]    // a ghost this close outweighs the box
    [InlineData(6f, false, false)]  // beyond the bot's perception
    public void ABotFleesTheGhostUnlessABoxMattersMore(float ghostDistance, bool boxNearby, bool flees)
    {
        using var b = boxNearby ? Ground((new Vector3(0, 0, -2), BattleItemType.NormalBox)) : Ground();
        var (bot, ai) = Bot(b, "bot", Vector3.Zero);
        if (boxNearby) b.Room.CreateItems();
        // The bot must already be heading for the box before the ghost joins, so that the row
        // tests whether the ghost makes it change its mind.
        b.Step(2);
        Assert.Equal(boxNearby, ai.isPickup);

        var (ghost, _) = b.Join("ghost", new Vector3(ghostDistance, 0, 0));
        ghost.IsGhost = true;
        b.Step();

        Assert.Equal(flees, ai.isElude);
        if (flees)
        {
            Assert.False(ai.isPickup);
            var away = ai.targetPoint!.Value - bot.Transform.Position;
            Assert.Equal(5f, away.Length(), 2);
            // Within 45 degrees of the direction straight away from the ghost.
            Assert.True(Vector3.Dot(Vector3.Normalize(away), -Vector3.UnitX) >= MathF.Cos(MathF.PI / 4) - 1e-3f);
            // It keeps its flight point until it gets there.
            var point = ai.targetPoint;
            b.Step(5);
            // A flight point recomputed from the moving bot would drift, so equality after five
            // more steps shows that it is held.
            Assert.Equal(point, ai.targetPoint);
        }
    }

    [Fact]
    public void AGhostWithoutACompletePathIsNoThreatAndOneStandingOnTheBotStillGivesAWayOut()
    {
        using var b = Ground();
        var (_, hidden) = Bot(b, "near the block", new Vector3(-12, 0, -15));
        var (onTop, ai) = Bot(b, "under the ghost", new Vector3(10, 0, 10));
        // The ghost is 3 units from the first bot, nearer than the 4 units that cause flight on
        // open ground. Only the missing path into the block keeps isElude false.
        var (ghostInBlock, _) = b.Join("ghost", new Vector3(-15, 0, -15));
        ghostInBlock.IsGhost = true;
        b.Step();
        Assert.False(hidden.isElude);

        ghostInBlock.IsGhost = false;
        var (ghost, _) = b.Join("ghost 2", onTop.Transform.Position);
        ghost.IsGhost = true;
        // Clearing the old target makes sure the point measured below was chosen by the flight.
        ai.targetPoint = null;
        b.Step();
        Assert.True(ai.isElude);
        // Bot and ghost share one position, so the direction between them is a zero vector, and
        // normalizing that would give NaN. A usable direction still has to come out, at the usual
        // flight distance of 5.
        var away = ai.targetPoint!.Value - onTop.Transform.Position;
        Assert.False(float.IsNaN(away.X));
        Assert.Equal(5f, away.Length(), 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AGhostBotChasesTheVisibleParticipantFirstInTheListAmongEquals(int seed)
    {
        using var b = Ground();
        var (hunter, ai) = Bot(b, "hunter", Vector3.Zero);
        hunter.IsGhost = true;
        // The invisible, grass-hidden and dead participants all stand 1 unit away, nearer than any
        // valid target, and the first two also have less Hp. Picking one of them would show that
        // the filter failed.
        var (invisible, _) = b.Join("invisible", new Vector3(1, 0, 0));
        invisible.IsYinShen = true;
        invisible.Hp = 10;
        var (inGrass, _) = b.Join("in grass", new Vector3(-1, 0, 0));
        inGrass.LayerId = 2;
        inGrass.Hp = 10;
        var (dead, _) = b.Join("dead", new Vector3(0, 0, 1));
        dead.IsDead = true;
        var (first, _) = b.Join("first", new Vector3(0, 0, 3));
        var (second, _) = b.Join("second", new Vector3(0, 0, -3));
        var (_, _) = b.Join("far", new Vector3(0, 0, 8));
        // Equal Hp and equal distance (3 units) leave list order as the tie-break, so "first" must
        // join before "second".
        first.Hp = second.Hp = 50;

        // Drawing a different count of random numbers per row shifts the random sequence, and the
        // chosen target must not depend on it.
        for (int i = 0; i < seed; i++) Rand.Range(0, 2);
        b.StepSeconds(0.5f);

        Assert.True(ai.isPursue);
        Assert.False(ai.isElude);
        // The two equals stand at z 3 and z -3, so the sign of the target's z tells which one is
        // being chased.
        Assert.Equal(first.Transform.Position.Z, ai.targetPoint!.Value.Z, 1);
    }

    [Fact]
    public void ABotUsesItsItemSkillAtTheFirstDecisionAtWhichItMayMove()
    {
        using var b = Ground();
        var (bot, _) = Bot(b, "bot", Vector3.Zero);
        bot.ActiveSkillId = MiniBattle.Boots;
        bot.IsMove = false;
        // This is long enough for decisions to come round while movement is barred, and the boots
        // must stay unused. Once used, the skill id drops to -1 and the speed doubles from 6.5 to
        // 13.
        b.StepSeconds(1.2f);
        Assert.Equal(MiniBattle.Boots, bot.ActiveSkillId);
        Assert.Equal(6.5f, bot.CurrSpeed);

        bot.IsMove = true;
        b.StepSeconds(0.5f);
        Assert.Equal(-1, bot.ActiveSkillId);
        Assert.Equal(13f, bot.CurrSpeed);
    }

    [Fact]
    public void ABotThatOpensABoxStaysUntilItIsOpened()
    {
        using var b = Ground((new Vector3(3, 0, 0), BattleItemType.NormalBox));
        var (bot, ai) = Bot(b, "bot", Vector3.Zero);
        bot.IsMove = true;
        b.Room.CreateItems();
        // The time has to cover the walk of 3 units, the opening and one further decision that
        // puts on the boots found inside.
        b.StepSeconds(4f);
        // Opened (the box is gone) and its boots already put on at the bot's next decision.
        Assert.Empty(b.Standing);
        Assert.Equal(-1, bot.ActiveSkillId);
        Assert.Equal(13f, bot.CurrSpeed);
    }

    [Fact]
    public void ASpeedBelowZeroReachesTheAgentAsZero()
    {
        using var b = Ground();
        var (bot, _) = Bot(b, "bot", Vector3.Zero);
        bot.CurrSpeed = -3.25f;
        b.Step();
        Assert.Equal(0f, bot.SceneObject.GetComponent<NavAgent>()!.Speed);
    }

    [Fact]
    public void ADeadBotStandsStill()
    {
        using var b = Ground();
        var (bot, _) = Bot(b, "bot", Vector3.Zero);
        // The bot gets time to start walking, so that the halt below is caused by its death.
        b.StepSeconds(0.5f);
        bot.IsDead = true;
        b.StepSeconds(1f);              // the stopped agent brakes to a halt
        var at = bot.Transform.Position;
        b.StepSeconds(2f);
        Assert.True(bot.SceneObject.GetComponent<NavAgent>()!.IsStopped);
        Assert.Equal(at, bot.Transform.Position);
    }
}
