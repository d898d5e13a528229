
/*
 * Checks the local channel end, which carries messages between a battle object and its
 * presentation inside one world. Messages go out through SendBuff, from a behaviour or from the
 * controller itself, and a RecordingView on the same object keeps what arrives. In the other
 * direction, Recive turns a message from the presentation into a behaviour on the controller.
 * Payloads may be text or records, and a record becomes text only when there is a view to receive
 * it.
 */
namespace Game.Tests.BattleRules;

public class ChannelTests
{
    /// <summary>
    /// Calls SendBuff from within a behaviour, once with text and once with a record. Only its
    /// controller is set, as it is never added to a behaviour list.
    /// </summary>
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

    // Counts how often it is written as text.
    [System.Text.Json.Serialization.JsonConverter(typeof(CountedRecordWriter))]
    private sealed class CountedRecord
    {
        /// <summary>
        /// Raised by the writer on each conversion to text. It is static, so the test sets it to
        /// zero before sending.
        /// </summary>
        public static int Reads;
    }

    private sealed class CountedRecordWriter : System.Text.Json.Serialization.JsonConverter<CountedRecord>
    {
        public override CountedRecord Read(ref System.Text.Json.Utf8JsonReader reader, Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
            => throw new NotSupportedException();

        public override void Write(System.Text.Json.Utf8JsonWriter writer, CountedRecord value, System.Text.Json.JsonSerializerOptions options)
        {
            CountedRecord.Reads++;
            writer.WriteStartObject();
            // Written under the field name of ViewBehav_PlayAnimData, so the view can decode the
            // text as that type.
            writer.WriteString("animName", "Jump");
            writer.WriteEndObject();
        }
    }

    [Fact]
    public void LocalEndWritesNoTextForAnObjectNothingPresents()
    {
        using var f = new BattleFixture();
        var obj = new Platform.Engine.SceneObject("bare");
        obj.AddComponent<BehavCommunicationProxy_Local>();
        var ctrl = obj.AddComponent<ObjectController>();
        CountedRecord.Reads = 0;

        ctrl.SendBuff("m_record", new CountedRecord(), MessageSendMode.Others);
        Assert.Equal(0, CountedRecord.Reads);

        // A presentation added later receives the written record.
        var view = obj.AddComponent<RecordingView>();
        // The same send now finds a view and writes the record exactly once.
        ctrl.SendBuff("m_record", new CountedRecord(), MessageSendMode.Others);
        Assert.Equal(1, CountedRecord.Reads);
        Assert.Equal("Jump", view.Last<ViewBehav_PlayAnimData>("m_record")!.animName);
    }

    [Fact]
    public void LocalEndCreatesWhatThePresentationSendsAndFindsALatePresentation()
    {
        using var f = new BattleFixture();
        var obj = new Platform.Engine.SceneObject("late");
        var proxy = obj.AddComponent<BehavCommunicationProxy_Local>();
        var ctrl = obj.AddComponent<ObjectController>();
        // The proxy and the controller hold each other before any view exists, so a view added
        // afterwards still gets the messages.
        Assert.Same(proxy, ctrl.CommProxy);
        Assert.Same(ctrl, proxy.bc);
        var view = obj.AddComponent<RecordingView>();

        // Creating the stun sends two messages back to the view, the effect first and then the
        // stun itself, without a frame being stepped.
        proxy.Recive("Behav_Stun", new Behav_StunData { durationTime = 1 }.ToJson());

        Assert.True(ctrl.IsStun);
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_Stun" }, view.Names);
    }
}
