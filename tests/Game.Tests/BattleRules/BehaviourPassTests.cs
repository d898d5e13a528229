namespace Game.Tests.BattleRules;

public class BehaviourPassTests
{
    private sealed class Probe(string name, List<string> log) : BehavBase
    {
        public Action? During;
        public override string Name => name;
        public override void Update(float deltaTime)
        {
            log.Add(name);
            During?.Invoke();
        }
    }

    [Fact]
    public void APassRunsOnTheListAsItStoodWhenItBegan()
    {
        using var f = new BattleFixture();
        var (c, _) = BattleFixture.MakeObject("P", Vector3.Zero);
        var log = new List<string>();
        var a = new Probe("a", log);
        var b = new Probe("b", log);
        var late = new Probe("late", log);
        c.BehavCtrl.Add("a", a);
        c.BehavCtrl.Add("b", b);
        f.Step(); // the queue joins at the end of the first pass
        log.Clear();

        // a ends b and starts another during the pass: b is still called in it, the new one is not
        a.During = () => { b.Finish(); c.BehavCtrl.Add("late", late); a.During = null; };
        f.Step();
        Assert.Equal(new[] { "a", "b" }, log);
        log.Clear();
        f.Step();
        Assert.Equal(new[] { "a", "late" }, log);
        log.Clear();
        f.Step(); // an unchanged list runs the same again
        Assert.Equal(new[] { "a", "late" }, log);
    }
}
