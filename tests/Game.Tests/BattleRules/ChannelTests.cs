
namespace Game.Tests.BattleRules;

public class ChannelTests
{
    private sealed class Sender : BehavBase
    {
        public void Send(string name, MessageSendMode mode) => SendBuff(name, "{}", mode);
        public void SendRecord(string name, MessageSendMode mode) => SendBuff(name, new ViewBehav_PlayAnimData { animName = "Jump" }, mode);
    }

    [Fact]
    public void LocalEndDeliversEveryModeButBehavioursDropOwnerMessagesOfNonPlayers()
    {
        using var f = new BattleFixture();
        var (bot, botView) = BattleFixture.MakeObject("bot", Vector3.Zero);
        var (human, humanView) = BattleFixture.MakeObject("human", Vector3.Zero);
        human.IsPlayer = true;

        foreach (var (ctrl, _) in new[] { (bot, botView), (human, humanView) })
        {
            var s = new Sender { controller = ctrl };
            s.Send("m_others", MessageSendMode.Others);
            s.Send("m_buffered", MessageSendMode.OthersBuffered);
            s.Send("m_owner", MessageSendMode.Owner);
            s.SendRecord("m_record", MessageSendMode.Owner);
            // The object's own sending does not filter: a bot's owner message still reaches its view.
            ctrl.SendBuff("o_owner", "{}", MessageSendMode.Owner);
        }

        Assert.Equal(new[] { "m_others", "m_buffered", "o_owner" }, botView.Names);
        Assert.Equal(new[] { "m_others", "m_buffered", "m_owner", "m_record", "o_owner" }, humanView.Names);
        Assert.Equal("Jump", humanView.Last<ViewBehav_PlayAnimData>("m_record")!.animName);
    }

    [Fact]
    public void LocalEndCreatesWhatThePresentationSendsAndFindsALatePresentation()
    {
        using var f = new BattleFixture();
        var obj = new Platform.Engine.SceneObject("late");
        var proxy = obj.AddComponent<BehavCommunicationProxy_Local>();
        var ctrl = obj.AddComponent<ObjectController>();
        Assert.Same(proxy, ctrl.CommProxy);
        Assert.Same(ctrl, proxy.bc);
        var view = obj.AddComponent<RecordingView>();

        proxy.Recive("Behav_Stun", new Behav_StunData { durationTime = 1 }.ToJson());

        Assert.True(ctrl.IsStun);
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_Stun" }, view.Names);
    }
}
