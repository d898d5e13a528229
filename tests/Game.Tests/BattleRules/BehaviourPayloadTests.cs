using Platform.Engine;

namespace Game.Tests.BattleRules;

/// <summary>A payload handed over as a record gives the behaviour the values its JSON text would, in a record of its own.</summary>
public class BehaviourPayloadTests
{
    [Serializable]
    public class Nested : BehavDataBase
    {
        public Behav_MoveData? inner;
    }

    [Serializable]
    public class TextDamage : BehavDataBase
    {
        public string damage = "7";
    }

    private static T SameAsText<T>(BehavDataBase source) where T : BehavDataBase, new()
    {
        var copy = BehavDataCopy.To<T>(source);
        Assert.IsType<T>(copy);
        Assert.NotSame(source, copy);
        Assert.Equal(source.ToJson().FormJson<T>()!.ToJson(), copy.ToJson());
        return copy;
    }

    [Fact]
    public void ACopyHoldsWhatTheTextWouldHold()
    {
        // the same record, with values that text carries awkwardly; the list is the copy's own
        var balls = new Behav_ColorizeBallData
        {
            group = 3, colors = [new Color(1, 0, 0), new Color(0, 0, 1, 0.5f)], value = float.NaN, durationTime = -0f,
            speed = 1e-7f, effectName = null!, hintId = "提示", sameBehavHand = (SameBehavHand)42,
        };
        var copied = SameAsText<Behav_ColorizeBallData>(balls);
        Assert.NotSame(balls.colors, copied.colors);
        SameAsText<Behav_MoveData>(new Behav_MoveData { dir = new Vector3(0.1f, -2, 3e9f), speed = 0.3f });
        // a base record taken as a behaviour's own: what it lacks keeps the record's defaults
        SameAsText<Skill_AccelerateData>(new BehavDataBase { sameBehavHand = SameBehavHand.Delete, useMp = 1.5f });
        // another record: the shared members cross, the rest stays behind
        SameAsText<Behav_ShouJiaData>(new Behav_FeiShiSuoData { radius = 1, durationTime = 2, value = 0.5f });
        SameAsText<Behav_MorphData>(new Behav_LoseHealthData { damage = 2, intervalTime = 0.5f });
        // what a copy cannot take exactly goes through the text: a nested record, a number given as text
        var nested = new Nested { inner = new Behav_MoveData { speed = 4 } };
        Assert.NotSame(nested.inner, SameAsText<Nested>(nested).inner);
        Assert.Equal(7, SameAsText<Behav_LoseHealthData>(new TextDamage()).damage);
    }

    [Fact]
    public void AnAddedBehaviourKeepsItsOwnStampedRecord()
    {
        using var f = new BattleFixture();
        var (ctrl, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        var given = new Behav_LoseHealthData { damage = 2, durationTime = -1, group = 9 };

        ctrl.BehavCtrl.Add(nameof(Behav_LoseHealth), given);

        var drain = Assert.IsType<Behav_LoseHealth>(Assert.Single(ctrl.BehavCtrl.behavListCache));
        Assert.NotSame(given, drain.data);
        Assert.Equal((0, 0), (given.group, drain.data!.group)); // the local channel end's group
        given.damage = 100;
        Assert.Equal(2, drain.data.damage);
    }
}
