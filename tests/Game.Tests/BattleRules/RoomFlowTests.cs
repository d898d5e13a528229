
/*
 * Plays a room through its course: four participants join, the game starts, a ghost turns seven
 * seconds later, deaths are ranked, and the room is cleared. StartedRoom does the joining for each
 * test, and the tests then step the fixture's clock and hurt participants directly instead of
 * waiting for bots to act. Results are read from the participants, from their recording views, and
 * from RecordingView.Journal, which gathers the messages of different views in one order. The
 * ghost is chosen by the room, so tests look up who it is and assume no fixed id.
 */
namespace Game.Tests.BattleRules;

public class RoomFlowTests
{
    /// <summary>
    /// Away from the origin, so a spawn point that ignored the room's position would show.
    /// </summary>
    private static readonly Vector3 RoomAt = new(100, 0, 0);

    /// <summary>
    /// Offsets from the room's position: (5, 0, 20) becomes (105, 0, 20) in the world.
    /// </summary>
    private static readonly Vector3[] ThreePoints = { new(5, 0, 20), new(-5, 0, 0), new(0, 0, -5) };
    private static readonly Vector3[] FourPoints = { new(5, 0, 5), new(-5, 0, 5), new(5, 0, -5), new(-5, 0, -5) };

    /// <summary>
    /// Returns the fixture along with the room; the caller must dispose it, which is why each test
    /// wraps its body in a using.
    /// </summary>
    private static (BattleFixture f, Room room) StartedRoom(Vector3[]? points = null, int seed = 7)
    {
        var f = new BattleFixture(seed);
        var room = f.MakeRoom(RoomAt, points ?? FourPoints);
        // Negative ids become bots and the positive one the human. The human comes last, so its
        // arrival is what starts the game.
        room.CreateSinglePlayerObject(new List<BattlePlayerData>
        {
            BattleFixture.Entry(-1), BattleFixture.Entry(-2), BattleFixture.Entry(-3), BattleFixture.Entry(1),
        });
        return (f, room);
    }

    [Fact]
    public void FourParticipantsSpawnOnSuccessivePointsAndTheFourthStartsTheGame()
    {
        var (f, room) = StartedRoom(ThreePoints);
        using (f)
        {
            var p = room.playerCtrlList;
            Assert.Equal(new[] { "AI", "AI", "AI", "player" }, p.Select(c => c.SceneObject.Name));
            // Three points for four participants: the fourth stands on the first point again.
            Assert.Equal(new Vector3(105, 0, 20), p[0].Transform.Position);
            Assert.Equal(new Vector3(95, 0, 0), p[1].Transform.Position);
            Assert.Equal(new Vector3(100, 0, -5), p[2].Transform.Position);
            Assert.Equal(new Vector3(105, 0, 20), p[3].Transform.Position);
            Assert.All(p, c => Assert.Equal(RoomAt, c.RoomOffset));
            // Everybody is in place and visible at once, but held still until the seven seconds
            // are over.
            Assert.All(p, c => Assert.Equal(MorphType.Normal, c.CurrMorphType));
            Assert.All(p, c => Assert.False(c.IsMove));
            Assert.Equal(new[] { false, false, false, true }, p.Select(c => c.IsPlayer));
            Assert.True(room.isRun);

            // The game starts inside the fourth set-up, so its start message comes before its skills.
            var human = BattleFixture.ViewOf(p[3]);
            Assert.Equal(new[] { "ViewBehav_GameStart", "ViewBehav_SetSkill", "ViewBehav_SetSkill" },
                human.Names.Where(n => n is "ViewBehav_GameStart" or "ViewBehav_SetSkill"));
            var ghostId = human.Last<ViewBehav_GameStartData>("ViewBehav_GameStart")!.ghostId;
            Assert.Contains(p, c => c.Role!.id == ghostId);

            var skills = human.All<ViewBehav_SetSkillData>("ViewBehav_SetSkill");
            Assert.Equal((1, "Skill_Accelerate", "icon_speed", true), (skills[0].skillId, skills[0].skillName, skills[0].icon, skills[0].isMainSkill));
            Assert.Equal((2, "Skill_JixingFeixue", "icon_boots", false), (skills[1].skillId, skills[1].skillName, skills[1].icon, skills[1].isMainSkill));
            // The skill that is not the main one fills the active slot, so skill 2 is active while
            // skill 1 stays the main skill.
            Assert.Equal(2, p[3].ActiveSkillId);
            Assert.Equal(1, p[3].MainSkillId);

            // Bots hear their skills too (there is only one presentation) but no game start.
            var bot = BattleFixture.ViewOf(p[0]);
            Assert.Equal(2, bot.Names.Count(n => n == "ViewBehav_SetSkill"));
            Assert.DoesNotContain("ViewBehav_GameStart", bot.Names);
            Assert.False(bot.IsOwner);
            Assert.True(human.IsOwner);

            var init = human.InitData!;
            Assert.False(init.IsItem);
            // One model for each form the participant can take, with just the normal one shown;
            // Disguise has two entries to choose from.
            Assert.Equal(new[] { (MorphType.Normal, "Bear00", true), (MorphType.TombStone, "TombStone_01", false),
                                 (MorphType.Disguise, "Barrel01", false), (MorphType.Disguise, "Crate01", false) },
                init.ViewModelInfoList.Select(m => (m.Type, m.ModelName, m.IsShow)));
            Assert.Equal(1, init.roleData.FormJsonGeneral<Role>()!.id);
            Assert.Equal("Bear00", init.roleModelData.FormJsonGeneral<RoleModel>()!.skinPath);
        }
    }

    [Fact]
    public void SevenSecondsAfterTheStartEverybodyMovesAndTheGhostTurns()
    {
        var (f, room) = StartedRoom();
        using (f)
        {
            // Taken from the human's view, since bots get no game start message.
            var ghostId = BattleFixture.ViewOf(room.playerCtrlList[3]).Last<ViewBehav_GameStartData>("ViewBehav_GameStart")!.ghostId;
            var ghost = BattleFixture.Find(room, ghostId);
            // 6.9 s and then 0.2 s more enclose the seven-second mark, so the turn can be neither
            // early nor late by much.
            f.StepSeconds(6.9f);
            Assert.All(room.playerCtrlList, c => Assert.False(c.IsMove));
            Assert.False(ghost.IsGhost);

            f.StepSeconds(0.2f);
            Assert.True(ghost.IsGhost);
            Assert.True(ghost.IsStun);
            Assert.False(ghost.IsMove);
            // The release reaches all four, but the ghost's own stun holds it for another 2 s.
            Assert.All(room.playerCtrlList.Where(c => c != ghost), c => Assert.True(c.IsMove));
            Assert.True(BattleFixture.ViewOf(ghost).Last<ViewBehav_TransToEmoData>("ViewBehav_TransToEmo")!.isGhost);

            // Now 9.2 s after the start, past the end of the stun at about 9 s, so the hunt and
            // its drain have begun.
            f.StepSeconds(2.1f);
            Assert.True(ghost.IsMove);
            Assert.Equal(MorphType.Ghost, ghost.CurrMorphType);
            Assert.NotNull(ghost.BehavCtrl.Find(nameof(Behav_Gank)));
            Assert.NotNull(ghost.BehavCtrl.Find(nameof(Behav_LoseHealth)));
            Assert.True(ghost.Hp < 100);
        }
    }

    [Fact]
    public void DeathsAreRankedAndALostGhostIsReplacedAtOnce()
    {
        var (f, room) = StartedRoom();
        using (f)
        {
            // Just past the turn, so there is a ghost, still in its stun and unable to catch
            // anyone while the deaths are played.
            f.StepSeconds(7.1f);
            var ghost = room.playerCtrlList.Single(c => c.IsGhost);
            var others = room.playerCtrlList.Where(c => c != ghost).ToList();

            // A non-ghost dies while the ghost lives: rank 4, the ghost stays the ghost.
            others[0].Hurt(1000);
            Assert.True(ghost.IsGhost);
            Assert.Single(room.playerCtrlList, c => c.IsGhost);

            // The ghost dies with two others alive: rank 3, and one of them turns at once.
            ghost.Hurt(1000);
            Assert.False(ghost.IsGhost);
            var newGhost = Assert.Single(room.playerCtrlList, c => c.IsGhost);
            Assert.Contains(newGhost, others.Skip(1));

            var last = others.Skip(1).Single(c => c != newGhost);
            // With two alive, this death yields two closings at once: rank 2 for the one who dies
            // and rank 1 for the one left over. No new ghost is made, as the Normal form below
            // shows.
            newGhost.Hurt(1000);

            // The ranks go to four different views, so their order can only be read from the
            // shared journal.
            var closings = RecordingView.Journal.Where(j => j.name == "ViewBehav_Closing")
                .Select(j => j.data.FormJson<ViewBehav_ClosingData>()!).Select(c => (c.id, c.ranking)).ToList();
            Assert.Equal(new[]
            {
                (others[0].Role!.id, 4), (ghost.Role!.id, 3), (newGhost.Role!.id, 2), (last.Role!.id, 1),
            }, closings);
            var lastView = BattleFixture.ViewOf(last);
            Assert.Equal("Jump", lastView.Last<ViewBehav_PlayAnimData>("ViewBehav_PlayAnim")!.animName);
            Assert.False(last.IsMove);
            Assert.Equal(MorphType.Normal, last.CurrMorphType);
            Assert.All(room.playerCtrlList.Where(c => c != last), c => Assert.False(c.IsMove));
        }
    }

    [Fact]
    public void AGhostThatWinsKeepsDrainingAndIsRankedFirstAgainWhenItDies()
    {
        var (f, room) = StartedRoom();
        using (f)
        {
            // Past both the seven seconds and the 2 s stun, so the drain is already running when
            // the others die.
            f.StepSeconds(9.2f);
            var ghost = room.playerCtrlList.Single(c => c.IsGhost);
            foreach (var other in room.playerCtrlList.Where(c => c != ghost)) other.Hurt(1000);
            Assert.True(ghost.IsGhost);
            float hp = ghost.Hp;
            f.StepSeconds(1);
            // Winning does not end the hunt's cost: one second still takes 2 health.
            Assert.Equal(hp - 2, ghost.Hp, 1);
            ghost.Hurt(1000);
            var ranks = RecordingView.Journal.Where(j => j.name == "ViewBehav_Closing")
                .Select(j => j.data.FormJson<ViewBehav_ClosingData>()!).Where(c => c.id == ghost.Role!.id).Select(c => c.ranking);
            // The first 1 is sent when the last rival dies, the second when the winner itself dies
            // with nobody else alive.
            Assert.Equal(new[] { 1, 1 }, ranks);
        }
    }

    [Fact]
    public void ClearingBeforeTheSevenSecondsTurnsNobodyAndLeavesThePool()
    {
        var (f, room) = StartedRoom();
        using (f)
        {
            var participants = room.playerCtrlList.ToList();
            // An item and not a participant, so it is missing from playerCtrlList; the test keeps
            // its own reference to see that clearing destroys it too.
            var trap = room.CreateObject(new ViewInitData(new List<ViewModelInfo> { new(MorphType.Item, "Trap", true) }, true), RoomAt, true)!;
            Assert.True(trap.SceneObject.GetComponent<Platform.Physics.Collider>()!.IsTrigger);
            Assert.True(BattleFixture.ViewOf(trap).InitData!.IsItem);
            Assert.Same(room, trap.Room);
            Assert.Contains(room, Room.roomList);
            Room.Clear(room);
            // Runs beyond the seven-second mark, where a turn still pending from the cleared room
            // would show up in the journal.
            f.StepSeconds(8);
            Assert.DoesNotContain(room, Room.roomList);
            Assert.Empty(room.playerCtrlList);
            Assert.Equal(-1, room.groupId);
            Assert.False(room.isRun);
            Assert.All(participants, p => Assert.False(p.IsAlive));
            Assert.False(trap.IsAlive);
            Assert.DoesNotContain(RecordingView.Journal, j => j.name == "ViewBehav_TransToEmo");
        }
    }
}
