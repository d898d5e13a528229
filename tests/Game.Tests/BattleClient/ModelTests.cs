/*
 * Exercises the model side of the battle client: GameDataManager.CreateModel dresses a role for
 * one appearance, LoadBattlePrefab fetches battle models by path, and ViewTransparent fades or
 * hides a finished model. Every test opens a ViewFixture first, because the world and its
 * registered content come from there, and disposes it on leaving. The small helpers read results
 * back from the built object tree, so the checks rest on materials and parents and not on how a
 * model was assembled.
 */
using Platform.Engine;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>Role models, battle models and transparency.</summary>
public class ModelTests
{
    static string Skin(SceneObject model) => model.GetComponent<AccessoriesLocator>()!.skin!.DrawMaterial!.Name;
    static string Face(SceneObject model) => model.GetComponent<AccessoriesLocator>()!.face!.DrawMaterial!.Name;
    /// <summary>
    /// Walks depth first and yields the node itself before its descendants, so the root is part of
    /// every search built on this.
    /// </summary>
    static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);
    static bool Wears(SceneObject model, string accessory) => Tree(model.Transform).Any(t => t.SceneObject.Name == accessory);

    [Fact]
    public void A_ghost_takes_its_bodys_ghost_skin_and_face_and_wears_nothing()
    {
        using var f = new ViewFixture();
        var role = ViewFixture.Model("Bunny01", "Face02", head: "Hat01", neck: "Scarf01");
        var ghost = GameDataManager.CreateModel(role, Vector3.Zero, Quaternion.Identity, null, MorphType.Ghost)!;
        // Skin Bunny01 gives an object named Bunny, so the object's name does not tell which skin
        // it wears; Skin reads the material's name for that.
        Assert.Equal("Bunny", ghost.Name);
        Assert.Equal(GameDataManager.GhostBanny, Skin(ghost));
        Assert.Equal(GameDataManager.GhostFace, Face(ghost));
        Assert.False(Wears(ghost, "Hat01") || Wears(ghost, "Scarf01"));
        Assert.Equal(new Vector3(3.5f), ghost.Transform.LocalScale);

        // The same role as Dead keeps its own skin and accessories and changes only its face,
        // unlike the ghost, which loses all three.
        var dead = GameDataManager.CreateModel(role, Vector3.Zero, Quaternion.Identity, null, MorphType.Dead)!;
        Assert.Equal("Bunny01", Skin(dead));
        Assert.Equal(GameDataManager.DeadFace, Face(dead));
        Assert.True(Wears(dead, "Hat01") && Wears(dead, "Scarf01"));
    }

    [Theory]
    [InlineData("Hood01", "hood")]
    [InlineData("Hat02", "minihat")]
    public void A_head_piece_goes_to_the_hood_only_when_it_is_a_hood(string head, string point)
    {
        using var f = new ViewFixture();
        // Gives the Hood01 path something to build. The Hat02 row registers it too but never asks
        // for it.
        Resources.Register(GameDataManager.AccessoryFolder + "Hood01", () => new SceneObject("Hood01"));
        var model = GameDataManager.CreateModel(ViewFixture.Model(head: head), Vector3.Zero, Quaternion.Identity, null, MorphType.Normal)!;
        // Single fails when the piece is missing and also when it is attached twice; its parent is
        // the attachment point under test.
        var at = Tree(model.Transform).Single(t => t.SceneObject.Name == head).Parent!;
        Assert.Equal(point, at.SceneObject.Name);
    }

    [Fact]
    public void Battle_models_are_loaded_once_and_a_missing_one_is_tried_again()
    {
        using var f = new ViewFixture();
        var loader = LoadBattlePrefab.Instance;
        var root = new SceneObject("root").Transform;
        const string path = "Battle/Prefab/LateModel";
        // Must run before the path is registered: the null here, followed by a successful load of
        // the same path below, shows that a failure is not remembered.
        Assert.Null(loader.LoadObject(root, path, true));
        int builds = 0;
        Resources.Register(path, () => { builds++; return new SceneObject("LateModel"); });
        var first = loader.LoadObject(root, path, true)!;
        Assert.Same(root, first.Transform.Parent);
        Assert.True(loader.LoadObjCache.ContainsKey(path));
        root.Position = new Vector3(3, 0, 4);
        // With false the object gets no parent but is still placed at the root's position, which
        // is why the root was moved to (3, 0, 4) just before.
        var loose = loader.LoadObject(root, path, false)!;
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, 4), loose.Transform.Position);
        // Two successful loads leave the count at 2; the failed one came before the factory
        // existed.
        Assert.Equal(2, builds);
        Assert.Null(loader.LoadObject(root, "", true));
    }

    [Fact]
    public void Transparency_waits_for_the_model_to_be_shown_and_keeps_its_colours()
    {
        using var f = new ViewFixture();
        var model = SceneObject.Instantiate(Resources.Load<Template>("Battle/Prefab/Disguise/Barrel01")!);
        var vt = model.AddComponent<ViewTransparent>();
        // Asked before the first frame, this changes nothing, so the colour read below is the
        // model's own with alpha 1. The same call after one step takes effect.
        vt.Transparent(true);
        var staves = model.Transform.Find("Staves")!.SceneObject.GetComponent<MeshRenderer>()!;
        var colour = staves.DrawMaterial!.Color;
        Assert.Equal(1f, colour.A);
        f.Step();
        vt.Transparent(true);
        var m = staves.DrawMaterial!;
        Assert.Equal(ViewController.TransparentShader, m.Shader.Name);
        // Only alpha changes, to 0.5; red, green and blue must survive the swap to the transparent
        // shader.
        Assert.Equal((colour.R, colour.G, colour.B, 0.5f), (m.Color.R, m.Color.G, m.Color.B, m.Color.A));
        vt.Transparent(false);
        Assert.Equal(Shader.Standard, staves.DrawMaterial!.Shader.Name);
        Assert.Equal(colour, staves.DrawMaterial!.Color);

        // The argument means shown, not hidden: false switches the renderers off and leaves IsHide
        // false, true switches them on again.
        vt.Hide(false);
        Assert.False(vt.IsHide);
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        vt.Hide(true);
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Every_model_and_effect_the_data_and_rules_name_is_there()
    {
        using var f = new ViewFixture();
        string[] prefabs = ["Box_Normal", "Box_Curse", "candy", "candy_mp", "feishisuo", "ShouJia", "Cobweb", "TombStone_01", "Bear00"];
        string[] disguises = ["Barrel01", "Crate01", "Pumpkin01", "Lamp01", "Stone01", "Bush01"];
        string[] effects = ["SpeedUp", "SpeedUp_02", "Transform_01", "Dizzy_01", "Ghost_01", "baoxiang", "spawn", "HpUp_01", "Reverse_01"];
        // Loads templates without instantiating them, so this proves that each name resolves under
        // its folder and not that the model builds correctly.
        Assert.All(prefabs, p => Assert.NotNull(Resources.Load<Template>(LoadBattlePrefab.PrefabFolder + p)));
        Assert.All(disguises, p => Assert.NotNull(Resources.Load<Template>(LoadBattlePrefab.DisguiseFolder + p)));
        Assert.All(effects, p => Assert.NotNull(Resources.Load<Template>(LoadBattlePrefab.EffectFolder + p)));
    }
}
