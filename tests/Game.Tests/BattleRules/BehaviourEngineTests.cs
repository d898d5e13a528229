
/*
 * Pins down the life of a behaviour in its controller: creation, the same-name rule, the queue,
 * the per-frame pass, ending and removal. A created behaviour waits in behavListCache, joins
 * behavList at the end of the next pass and gets its first update one frame later. ProbeBehav
 * writes its calls to a shared static trace and counts its updates, and QuietBehav stands for
 * behaviours without a frame step. The tests create them by name through the controller, so the
 * name has to be registered in the current world's factory first.
 */
namespace Game.Tests.BattleRules;

[Serializable]
public class ProbeData : BehavDataBase
{
    /// <summary>
    /// Identifies the probe in the trace, so that two behaviours with the same name can be told
    /// apart.
    /// </summary>
    public string tag = "";
    /// <summary>
    /// Tag of a child to create during the first update; empty means no child.
    /// </summary>
    public string spawnOnUpdate = "";
}

/// <summary>A behaviour that records what the engine does with it.</summary>
public class ProbeBehav : BehavBase
{
    /// <summary>
    /// Shared by the probes of every object and kept between tests, so Setup clears it. This works
    /// because xUnit runs the tests of one class one after another.
    /// </summary>
    public static readonly List<string> Trace = new();
    public ProbeData? data;
    public int updates;
    /// <summary>
    /// Counts calls that arrive once the probe has ended, which shows that the engine gives an
    /// ended behaviour a last call before dropping it.
    /// </summary>
    public int updatesAfterEnd;

    public override string Name => "Test_Probe";

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<ProbeData>(data);
    }

    /// <summary>
    /// Leaves data that could not be decoded unexecuted; the other methods rely on this when they
    /// use data without a null check. SameBehavCheck applies the rule carried in the payload and
    /// returns whether this behaviour may start.
    /// </summary>
    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Excute() => Trace.Add("excute " + data!.tag);

    public override void Finish()
    {
        // Traced before the base call, so a replacement shows "finish a" ahead of "excute b".
        Trace.Add("finish " + data!.tag);
        base.Finish();
    }

    /// <summary>
    /// Reached under the Add rule: the running probe takes in the newcomer's data, and the newcomer
    /// does not execute.
    /// </summary>
    protected override void Add(BehavDataBase more) => Trace.Add("add " + ((ProbeData)more).tag + " to " + data!.tag);

    public override void Update(float deltaTime)
    {
        if (isEnd) { updatesAfterEnd++; return; }
        updates++;
        // Limited to the first update, or the parent would create another child each frame. NewAdd
        // lets the child start beside its parent, where the default Replace would end the parent.
        if (data!.spawnOnUpdate.Length > 0 && updates == 1)
            controller.BehavCtrl.CreateBehav("Test_Probe", new ProbeData { tag = data.spawnOnUpdate, sameBehavHand = SameBehavHand.NewAdd }.ToJson());
    }
}

/// <summary>A behaviour without a frame step of its own.</summary>
public class QuietBehav : BehavBase
{
    public override string Name => "Test_Quiet";

    public override void Init(ObjectController controller, string data) => this.controller = controller;

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (SameBehavCheck(behavCtrl, Name, null)) Excute();
    }

    public override void Excute() { }
}

public class BehaviourEngineTests
{
    /// <summary>
    /// Builds a new world, registers the probe in that world's factory and empties the trace. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (BattleFixture f, ObjectController ctrl) Setup()
    {
        var f = new BattleFixture();
        CreactorFactor.Instance.RegistCreator<ProbeBehav>("Test_Probe");
        ProbeBehav.Trace.Clear();
        var (ctrl, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        return (f, ctrl);
    }

    private static void Probe(ObjectController ctrl, string tag, SameBehavHand hand = SameBehavHand.Replace) =>
        ctrl.BehavCtrl.CreateBehav("Test_Probe", new ProbeData { tag = tag, sameBehavHand = hand }.ToJson());

    /// <summary>
    /// Runs each rule twice: on an object with no probe, then on a second object where probe "a" is
    /// already running. The undefined value 42 acts like Replace, and Delete ends the running probe
    /// without starting the new one.
    /// </summary>
    [Theory]
    // rule, trace with none running, trace with one running, probes left in the lists
    [InlineData(SameBehavHand.Replace, "excute b", "finish a|excute b", 1)]
    [InlineData((SameBehavHand)42, "excute b", "finish a|excute b", 1)]
    [InlineData(SameBehavHand.None, "excute b", "", 1)]
    [InlineData(SameBehavHand.Add, "excute b", "add b to a", 1)]
    [InlineData(SameBehavHand.NewAdd, "excute b", "excute b", 2)]
    [InlineData(SameBehavHand.Delete, "", "finish a", 0)]
    [InlineData(SameBehavHand.Skill, "excute b", "", 1)]
    public void SameNameRule(SameBehavHand hand, string whenNone, string whenRunning, int liveAfter)
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            Probe(ctrl, "b", hand);
            Assert.Equal(whenNone, string.Join("|", ProbeBehav.Trace));

            var other = BattleFixture.MakeObject("q", Vector3.Zero).ctrl;
            Probe(other, "a");
            // Moves "a" from the queue into the running list, because the rule acts on behaviours
            // that have already joined.
            f.Step();
            ProbeBehav.Trace.Clear();
            Probe(other, "b", hand);
            Assert.Equal(whenRunning, string.Join("|", ProbeBehav.Trace));
            // Gives the ended probe its last call and lets a queued one join before the live ones
            // are counted.
            f.Step(2);
            Assert.Equal(liveAfter, other.BehavCtrl.behavList.Count(b => !b.isEnd));
        }
    }

    [Fact]
    public void ASecondStunReplacesTheFirstWithTheRedLineButNoQueueWarning()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            ctrl.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 2 });
            f.Step();
            var first = ctrl.BehavCtrl.Find(nameof(Behav_Stun))!;
            f.Log.Clear();

            // The payload asks for None, under which a probe would be refused, yet the stun still
            // ends the first and starts anew.
            ctrl.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 2, sameBehavHand = SameBehavHand.None });

            Assert.True(first.isEnd);
            Assert.Contains("Log:[LLog] <color=red>Behav_Stun has. object name p</color>", f.Log);
            Assert.DoesNotContain(f.Log, l => l.StartsWith("Warning:"));
            f.Step();
            var second = ctrl.BehavCtrl.Find(nameof(Behav_Stun))!;
            Assert.NotSame(first, second);
            Assert.True(ctrl.IsStun);
        }
    }

    /// <summary>
    /// Replace does not end a behaviour that is still queued: the trace has no "finish a", and both
    /// join on the next step.
    /// </summary>
    [Fact]
    public void TwoOfTheSameNameBeforeTheAdvanceBothStartWithTheQueueWarning()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            Probe(ctrl, "a");
            Probe(ctrl, "b");
            Assert.Equal(new[] { "excute a", "excute b" }, ProbeBehav.Trace);
            Assert.Contains("Warning:Test_Probe has. object name p", f.Log);
            f.Step();
            Assert.Equal(2, ctrl.BehavCtrl.behavList.Count);
        }
    }

    [Fact]
    public void ABehaviourMadeDuringTheAdvanceJoinsItAndIsFirstUpdatedNextFrame()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            ctrl.BehavCtrl.CreateBehav("Test_Probe", new ProbeData { tag = "parent", spawnOnUpdate = "child" }.ToJson());
            f.Step(); // parent joins
            f.Step(); // parent's first update makes the child, which joins at the end of this advance
            var child = (ProbeBehav)ctrl.BehavCtrl.behavList[1];
            Assert.Equal("child", child.data!.tag);
            Assert.Equal(0, child.updates);
            f.Step();
            Assert.Equal(1, child.updates);
        }
    }

    [Fact]
    public void APassAdvancesOnlyBehavioursWithAFrameStepAndAnObjectWithNoneRestsUntilOneIsQueuedOrEnds()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            CreactorFactor.Instance.RegistCreator<QuietBehav>("Test_Quiet");
            var list = ctrl.BehavCtrl;
            list.CreateBehav("Test_Quiet", "{}");
            f.Step();
            var quiet = Assert.Single(list.behavList);
            Assert.Equal(0, list.excuteCount);
            Assert.True(ctrl.StepsResting);

            Probe(ctrl, "a");
            Assert.False(ctrl.StepsResting);
            // The first frame lets the probe join and the second updates it, hence one update
            // after two steps.
            f.Step(2);
            var probe = (ProbeBehav)list.behavList[1];
            Assert.Equal(1, probe.updates);
            // Only the first excuteCount entries are compared, as these make up the pass; the
            // quiet behaviour is in behavList but not among them.
            Assert.Same(probe, Assert.Single(list.excuteList[..list.excuteCount]));

            list.Remove("Test_Probe");
            f.Step();
            Assert.Same(quiet, Assert.Single(list.behavList));
            Assert.True(ctrl.StepsResting);

            // Ending while the object rests wakes it for the pass that drops the behaviour.
            quiet.Finish();
            Assert.False(ctrl.StepsResting);
            f.Step();
            Assert.Empty(list.behavList);
            Assert.True(ctrl.StepsResting);
        }
    }

    /// <summary>
    /// Covers both places a behaviour can be when Clear is called. The running one gets its last
    /// call in the next frame and leaves. The queued one must first join, already ended, so its
    /// last call and removal come a frame later, without a normal update.
    /// </summary>
    [Fact]
    public void ClearFinishesRunningAndQueuedBehavioursWhichGetOneLastCallAndLeave()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            Probe(ctrl, "running");
            f.Step();
            Probe(ctrl, "queued", SameBehavHand.NewAdd);
            var running = (ProbeBehav)ctrl.BehavCtrl.behavList[0];
            var queued = (ProbeBehav)ctrl.BehavCtrl.behavListCache[0];

            ctrl.BehavCtrl.Clear();

            Assert.True(running.isEnd);
            Assert.True(queued.isEnd);
            f.Step();
            Assert.Equal(1, running.updatesAfterEnd);
            Assert.Single(ctrl.BehavCtrl.behavList); // the queued one joined, ended
            f.Step();
            Assert.Equal(1, queued.updatesAfterEnd);
            Assert.Empty(ctrl.BehavCtrl.behavList);
            Assert.Equal(0, queued.updates);
        }
    }

    [Fact]
    public void UnknownNamesUndecodablePayloadsAndMissingSkillRowsCreateNothing()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            ctrl.BehavCtrl.CreateBehav("Behav_Nope", "{}");
            // Both the empty and the malformed text fail to decode, which accounts for the two
            // error lines counted below. Skill 999 has no row in the fixture's data.
            ctrl.BehavCtrl.CreateBehav("Test_Probe", "");
            ctrl.BehavCtrl.CreateBehav("Test_Probe", "{not json");
            ctrl.BehavCtrl.CreateBehavBySkillId(999);
            f.Step();
            Assert.Empty(ctrl.BehavCtrl.behavList);
            Assert.Contains(f.Log, l => l.Contains("Behav_Nope class creactor not regist."));
            Assert.Equal(2, f.Log.Count(l => l == "Error:data datatype is null"));
        }
    }

    [Fact]
    public void GroupHashesCountFromOnePerWorld()
    {
        var (f, ctrl) = Setup();
        using (f)
        {
            Probe(ctrl, "a");
            Probe(ctrl, "b", SameBehavHand.NewAdd);
            var queue = ctrl.BehavCtrl.behavListCache;
            // The second entry is read first and gets 1, so numbers are given out on first
            // reading, not in order of creation. Reading the first entry again returns the same 2.
            Assert.Equal(1, queue[1].GroupHash);
            Assert.Equal(2, queue[0].GroupHash);
            Assert.Equal(2, queue[0].GroupHash);
        }
        using var again = new BattleFixture();
        // the factory belongs to the world too: the new one knows only what is registered in it
        Assert.Null(CreactorFactor.Instance.GetObjectType("Test_Probe"));
        CreactorFactor.Instance.RegistCreator<ProbeBehav>("Test_Probe");
        var (other, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        other.BehavCtrl.CreateBehav("Test_Probe", new ProbeData().ToJson());
        Assert.Equal(1, other.BehavCtrl.behavListCache[0].GroupHash);
    }
}
