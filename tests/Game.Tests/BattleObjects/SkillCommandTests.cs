/*
 * Checks how a participant's controller handles the skill commands a client sends. Command writes
 * the data as JSON and passes it to the participant's proxy, the way a message from outside
 * arrives. The results are read as speed, with 6.5 as the base, and as ActiveSkillId, where -1 is
 * the empty slot. A start command may run the main skill or the skill held in the slot, and an end
 * command works on the main skill alone.
 */
namespace Game.Tests.BattleObjects;

public class SkillCommandTests
{
    private static void Command(ObjectController who, string skillName, int skillId, bool isEnd = false)
        => who.CommProxy!.Recive(BattleCalls.SkillCommand, new Behav_ReciveCommandData { skillName = skillName, skillId = skillId, isEnd = isEnd }.ToJson());

    [Theory]
    [InlineData("Skill_Accelerate", MiniBattle.MainSkill, MiniBattle.Boots, 9.75f, MiniBattle.Boots)]   // the main skill keeps the slot
    [InlineData("Skill_JixingFeixue", MiniBattle.Boots, MiniBattle.Boots, 13f, -1)]                    // the item skill uses the slot up
    [InlineData("anything", MiniBattle.Boots, MiniBattle.Boots, 13f, -1)]                              // the skill row decides, not the client's name
    [InlineData("Skill_WeiZhuangDouPeng", MiniBattle.Cloak, MiniBattle.Boots, 6.5f, MiniBattle.Boots)] // a skill the participant does not hold
    [InlineData("Skill_JixingFeixue", MiniBattle.Boots, -1, 6.5f, -1)]                                 // the slot was used up already
    [InlineData("", -1, -1, 6.5f, -1)]                                                                 // -1 is never a skill, also with an empty slot
    public void AStartCommandRunsOnlyASkillTheParticipantHolds(string name, int id, int heldItemSkill, float speed, int slotAfter)
    {
        using var b = new MiniBattle();
        var (human, _) = b.Join("human", Vector3.Zero);
        human.ActiveSkillId = heldItemSkill;

        Command(human, name, id);

        // Read before any step, so the command must take effect while it is being received.
        Assert.Equal(speed, human.CurrSpeed);
        Assert.Equal(slotAfter, human.ActiveSkillId);
        b.Step(2);
        // The command itself also sits in the behaviour list for a moment; it must be gone after
        // two steps so that it does not linger beside the skill it started.
        Assert.Null(human.BehavCtrl.Find(BattleCalls.SkillCommand));
    }

    [Fact]
    public void AnEndCommandEndsOnlyTheMainSkill()
    {
        using var b = new MiniBattle();
        var (human, view) = b.Join("human", Vector3.Zero);
        human.ActiveSkillId = MiniBattle.Boots;
        Command(human, "Skill_Accelerate", MiniBattle.MainSkill);
        Command(human, "Skill_JixingFeixue", MiniBattle.Boots);
        b.Step();
        // Main skill and boots run together: 16.25 in all.
        Assert.Equal(6.5f + 3.25f + 6.5f, human.CurrSpeed);

        Command(human, "Skill_JixingFeixue", MiniBattle.Boots, isEnd: true);
        // The boots end by their own timer of 3 s, so the end command leaves their bonus in place.
        Assert.Equal(6.5f + 3.25f + 6.5f, human.CurrSpeed);

        Command(human, "Skill_Accelerate", MiniBattle.MainSkill, isEnd: true);
        // Only the main skill's 3.25 is taken off: 16.25 - 3.25 = 13.
        Assert.Equal(13f, human.CurrSpeed);

        // Releasing again when nothing runs changes nothing and sends nothing.
        b.Step();
        // Counted after a step, so messages from the real release are already included.
        int sent = view.Messages.Count;
        Command(human, "Skill_Accelerate", MiniBattle.MainSkill, isEnd: true);
        Assert.Equal(13f, human.CurrSpeed);
        Assert.Equal(sent, view.Messages.Count);
    }

    [Fact]
    public void ACommandThatDoesNotDecodeChangesNothing()
    {
        using var b = new MiniBattle();
        var (human, _) = b.Join("human", Vector3.Zero);
        // One bad text gives two log entries, and both have to be announced or the log watch fails
        // the test.
        b.Log.Expect("data datatype is null").Expect("Json decode failed");
        human.CommProxy!.Recive(BattleCalls.SkillCommand, "{not json");
        Assert.Equal(6.5f, human.CurrSpeed);
        Assert.Contains("data datatype is null", b.Log.Lines);
    }
}
