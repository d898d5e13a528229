/*
 * Covers ViewController from Init onwards: which models it builds, how Morph switches between
 * them, what it sends for skills, and when a participant and its life bar can be seen. Participant
 * gives a fully initialised view, while MakeView leaves Init to the test or skips it where only
 * properties and commands matter. Visibility is worked out while frames run, so those tests step
 * after changing state and before reading renderers or bars.
 */
using Platform.Engine;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>The view of one battle object: its models, appearances, life bar, hiding and commands.</summary>
public class ViewControllerTests
{
    static bool Shown(SceneObject model) => model.ActiveSelf;

    [Fact]
    public void A_participant_gets_one_model_per_appearance_with_only_the_normal_one_shown()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        // The participant is given only Normal, TombStone and two Disguise entries; Ghost and Dead
        // come from the role model. Disguises are kept in a list of their own because several
        // share one morph type.
        Assert.Equal([MorphType.Normal, MorphType.Ghost, MorphType.Dead, MorphType.TombStone], view.morphModels.Keys);
        Assert.Equal(["Barrel01", "Crate01"], view.disguiseModels.Select(m => m.Name));
        Assert.Same(view.morphModels[MorphType.Normal], view.CurrModel);
        Assert.Equal(MorphType.Normal, view.CurrMorphType);
        var all = view.morphModels.Values.Concat(view.disguiseModels).ToList();
        // Comparing the filtered list with a single model proves both that the current one is
        // active and that no other is.
        Assert.Equal([view.CurrModel], all.Where(Shown));
        Assert.All(all, m => { Assert.Same(view.Transform, m.Transform.Parent); Assert.NotNull(m.GetComponent<ViewTransparent>()); });
        // Init also registers the participant, and the owner flag has to be set before it, as
        // MakeView does.
        Assert.Same(view, f.Registry.Owner);
        Assert.Equal([view], f.Registry.GetPlayerList());
        Assert.Equal("n1", view.BloodBar!.txt_Name!.Text);
        Assert.Equal(view.MaxHp, view.Hp);
    }

    [Fact]
    public void Without_a_role_model_the_normal_entry_loads_its_battle_model_and_has_no_ghost_form()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(2);
        // With empty role model data the Normal entry's own name, Bear00, decides the model.
        Assert.Equal("Bear00", view.CurrModel!.Name);
        Assert.DoesNotContain(MorphType.Ghost, view.morphModels.Keys);
        var normal = view.CurrModel;
        view.Morph(MorphType.Ghost);
        Assert.Same(normal, view.CurrModel);
        Assert.True(Shown(normal));
        // The type changes even though there is no ghost model to switch to, so CurrMorphType and
        // CurrModel can disagree.
        Assert.Equal(MorphType.Ghost, view.CurrMorphType);
    }

    [Fact]
    public void A_disguise_is_never_the_last_disguise_model_and_each_disguise_hides_the_current_model_first()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, model: ViewFixture.Model());
        var normal = view.CurrModel!;
        // Repeated because a disguise could be picked at random: an even choice between two would
        // give Barrel01 twelve times running only once in 4096.
        for (int i = 0; i < 12; i++)
        {
            view.Morph(MorphType.Disguise);
            Assert.Equal("Barrel01", view.CurrModel!.Name);
            // From the second round on, the old and new model are the same object. Hiding after
            // showing would leave it invisible.
            Assert.True(Shown(view.CurrModel));
        }
        Assert.False(Shown(normal));
        Assert.False(Shown(view.disguiseModels[1]));
        view.Morph(MorphType.Normal);
        Assert.False(Shown(view.disguiseModels[0]));
    }

    [Fact]
    public void An_item_has_no_life_bar_no_registration_and_no_transparency()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView("box");
        // Passes true as the last argument where Participant passes false, and gets neither life
        // bar nor registration.
        view.Init(new ViewInitData(new List<ViewModelInfo> { new(MorphType.Item, "Box_Normal", true) }, true));
        Assert.Equal("Box_Normal", view.CurrModel!.Name);
        Assert.Null(view.BloodBar);
        Assert.Empty(f.Registry.GetPlayerList());
        Assert.Null(view.CurrModel.GetComponent<ViewTransparent>());
    }

    [Fact]
    public void A_missing_model_is_logged_and_skipped()
    {
        using var f = new ViewFixture();
        f.Log.Expect("Battle/Prefab/Nothing can't found.");
        var (view, _) = ViewFixture.MakeView();
        // The missing entry comes first, so the second becoming current shows that loading carries
        // on past a failure.
        view.Init(new ViewInitData(new List<ViewModelInfo> { new(MorphType.Item, "Nothing", true), new(MorphType.Item, "candy", true) }, true));
        Assert.Equal("candy", view.CurrModel!.Name);
    }

    [Fact]
    public void Skill_commands_name_the_skills_the_rules_expect()
    {
        using var f = new ViewFixture();
        var (view, channel) = ViewFixture.MakeView();
        view.skill1Name = "Skill_Other";
        view.skill1Id = 4;
        // Sends Skill_Accelerate whatever skill1Name holds, but with skill1Id; CancelSkill does
        // send the stored name, with isEnd true.
        view.Skill();
        view.CancelSkill();
        // Sends nothing while slot two has no name, which is why four calls leave three commands.
        view.Skill2();
        view.skill2Name = "Skill_ShouJia";
        view.skill2Id = 7;
        view.Skill2();
        var sent = channel.Sent.Select(s => (s.name, d: s.data.FormJson<Behav_ReciveCommandData>()!)).ToList();
        Assert.All(sent, s => Assert.Equal(BattleCalls.SkillCommand, s.name));
        Assert.Equal([("Skill_Accelerate", 4, false), ("Skill_Other", 4, true), ("Skill_ShouJia", 7, false)],
            sent.Select(s => (s.d.skillName, s.d.skillId, s.d.isEnd)));
    }

    [Fact]
    public void Ranking_raises_closing_every_time_and_death_only_when_set()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        int closings = 0, deaths = 0;
        view.OnClosing += _ => closings++;
        view.OnDead += () => deaths++;
        view.Ranking = 2;
        // The same value again still raises OnClosing, so listeners must cope with repeats.
        view.Ranking = 2;
        view.IsDead = false;
        Assert.Equal((2, 0), (closings, deaths));
        view.IsDead = true;
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// A disguise hides the bar unless the participant is revealed, whereas a tombstone or death
    /// hides it even then.
    /// </summary>
    [Theory]
    [InlineData(MorphType.Normal, false, false, true)]
    [InlineData(MorphType.Disguise, false, false, false)]
    [InlineData(MorphType.Disguise, true, false, true)]
    [InlineData(MorphType.TombStone, true, false, false)]
    [InlineData(MorphType.Normal, true, true, false)]
    public void The_life_bar_shows_for_a_drawn_undisguised_living_participant(MorphType morph, bool revealed, bool dead, bool shown)
    {
        using var f = new ViewFixture();
        ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        var other = ViewFixture.Participant(2, model: ViewFixture.Model(), name: "other");
        f.Step(2);
        other.Morph(morph);
        other.ShowMe(revealed);
        // Sets isDead and not IsDead, whose setter raises OnDead when given true; only the flag's
        // effect on the bar is wanted here.
        other.isDead = dead;
        f.Step(2);
        Assert.Equal(shown, other.BloodBar!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Patch 0 means not in grass. Someone in patch 2 is hidden from an owner outside it but
    /// half-transparent to one in the same patch. A reveal overrides differing patches and draws at
    /// full opacity, while invisibility hides even in the open.
    /// </summary>
    [Theory]
    // owner's patch, other's patch, other invisible, other revealed → other drawn, other half-transparent
    [InlineData(0, 0, false, false, true, false)]
    [InlineData(0, 2, false, false, false, false)]
    [InlineData(2, 2, false, false, true, true)]
    [InlineData(1, 2, false, true, true, false)]
    [InlineData(0, 0, true, false, false, false)]
    public void The_owner_sees_others_by_grass_patch_invisibility_and_reveal(int ownerPatch, int otherPatch, bool invisible, bool revealed, bool drawn, bool halfTransparent)
    {
        using var f = new ViewFixture();
        var owner = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        var other = ViewFixture.Participant(2, model: ViewFixture.Model("Cat01"), name: "other");
        f.Step(2);
        owner.ChangeShowLayer(ownerPatch);
        other.ChangeShowLayer(otherPatch);
        other.IsYinShen = invisible;
        other.ShowMe(revealed);
        f.Step(2);
        var renderers = other.CurrModel!.GetComponentsInChildren<MeshRenderer>();
        // Being unseen switches the renderers off and leaves the model current, so Enabled is
        // checked here and not ActiveSelf.
        Assert.All(renderers, r => Assert.Equal(drawn, r.Enabled));
        Assert.Equal(drawn, other.isShowbloodBar);
        // Applies to undrawn rows too: a model that is hidden keeps alpha 1.
        Assert.All(renderers, r => Assert.Equal(halfTransparent ? 0.5f : 1f, r.Material!.Alpha));
        // The owner itself is always drawn, half-transparent while in a patch.
        Assert.All(owner.CurrModel!.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(ownerPatch != 0 ? 0.5f : 1f, r.Material!.Alpha));
    }
}
