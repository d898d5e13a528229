/*
 * Tests Pictures.Check, which compares the picture names used by the game data, the templates and
 * the layouts with the list in pictures.txt and the PNG files. ClientWorld first installs the
 * client's content and fills the templates, and the check then runs on the result. One test
 * expects the shipped content to pass, another breaks one thing at a time and expects exactly one
 * problem. Breakages in files are made in a temporary copy, which Dispose deletes.
 */
using Game.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Foundation;

/// <summary>The content check over pictures: every name the game uses has one, and the list matches its PNGs.</summary>
public class PictureCheckTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel runs apart. Only the path is made here; tests that need the
    /// folder create it, so Dispose has to ask whether it exists.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "picture-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
    }

    /// <summary>A world holding everything the client registers, with the template store filled.</summary>
    static GameData ClientWorld()
    {
        World.Create(new WorldOptions
        {
            // The client's own installation, so a layout the client gains is checked without a list here to keep in step.
            Install = _ => global::Client.ClientContent.Install(),
        });
        // The world must exist before the templates are filled, because the template store belongs
        // to the live world.
        ContentRegistry.FillTemplateData();
        return ContentRegistry.LoadGameData(ContentInfo.DataFolder)!;
    }

    [Fact]
    public void The_shipped_pictures_cover_every_name_the_data_and_the_layouts_use()
    {
        var data = ClientWorld();
        using var log = LogWatch.Start();
        Assert.Empty(Pictures.Check(Pictures.Folder, data, TemplateData.Instance));
        // The names come from the data: every skill icon, hint, head, tier, item and wardrobe icon.
        var used = Pictures.NamesUsed(data, TemplateData.Instance).Select(n => n.Path).ToHashSet();
        Assert.Contains("CANVSprites/BattleSprites/skill_17", used);
        Assert.Contains("CANVSprites/BattleSprites/hint_exchange", used);
        Assert.Contains("Texture/TouXiangKuang/touxiangkuang_7", used);
        Assert.Contains("Texture/Skin/surface_9003", used);
        Assert.Contains("Atlas/paihangbang_6", used);
    }

    /// <summary>
    /// The first text picks the case in the switch below and must match it exactly. The second is
    /// the start of the expected problem.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "skill icon without a picture", "skillData 1 icon: no picture CANVSprites/BattleSprites/skill_99" },
        { "head without a picture", "roleData 1 head: no picture Texture/TouXiang/nobody" },
        { "layout image without a picture", "UI/PictureTestWindow (PictureTestWindow/Icon): no picture Texture/Nothing/here" },
        { "widget sprite without a picture", "UI/PictureTestWindow (PictureTestWindow/Coin): no picture Atlas/no_such_sprite" },
        { "listed picture without its PNG", "pictures.txt: Texture/Item/3 has no PNG" },
        { "PNG that no line names", "Texture/Item/stray.png is in no line of pictures.txt" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_name_without_a_picture_or_a_list_out_of_step_fails(string breakage, string problem)
    {
        var data = ClientWorld();
        string folder = Pictures.Folder;
        switch (breakage)
        {
            // The first row is changed, and the expected message names it as 1, so the shipped
            // data must keep that row first.
            case "skill icon without a picture": data.skillData[0].skillIcon = "skill_99"; break;
            case "head without a picture": data.roleData[0].head = "nobody"; break;
            case "layout image without a picture":
            case "widget sprite without a picture":
                Resources.Register("UI/PictureTestWindow", () =>
                {
                    var root = new SceneObject("PictureTestWindow");
                    // One layout serves two cases. The image gives a full picture path, while the
                    // widget gives a bare sprite name, which the check looks for under Atlas.
                    if (breakage.StartsWith("layout"))
                        LayoutKit.Image(root, "Icon", 0, 0, 10, 10, Color.White).Sprite = LayoutKit.Picture("Texture/Nothing/here");
                    else
                        LayoutKit.Sprite(root, "Coin", 0, 0, 10, 10, Color.White).SpriteName = "no_such_sprite";
                    return root;
                });
                break;
            case "listed picture without its PNG":
                // The file is removed from a copy, so the shipped pictures stay as they are for
                // other tests.
                folder = CopyPictures();
                File.Delete(Path.Combine(folder, "Texture", "Item", "3.png"));
                break;
            case "PNG that no line names":
                folder = CopyPictures();
                File.Copy(Path.Combine(folder, "Texture", "Item", "3.png"), Path.Combine(folder, "Texture", "Item", "stray.png"));
                break;
        }
        var problems = Pictures.Check(folder, data, TemplateData.Instance);
        Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        // One breakage must give one problem, so a check that reports the same fault twice fails
        // here.
        Assert.Single(problems);
    }

    string CopyPictures() => FolderCopy.Of(Pictures.Folder, copy);

    [Fact]
    public void Picture_sizes_come_from_the_png_header_and_anything_else_is_no_picture()
    {
        Directory.CreateDirectory(copy);
        var text = Path.Combine(copy, "notes.png");
        // The text is longer than the part of a PNG that holds the size, so it has to be refused
        // for its content and not for its length.
        File.WriteAllText(text, "not a picture at all, but long enough");
        var cut = Path.Combine(copy, "cut.png");
        // A PNG stores its width in bytes 16 to 19 and its height in bytes 20 to 23. Cutting after
        // 20 bytes leaves a valid start and a width but no height, which must give null.
        File.WriteAllBytes(cut, File.ReadAllBytes(Path.Combine(Pictures.Folder, "Texture", "Item", "1.png"))[..20]);
        Assert.Equal((128, 128), Pictures.PngSize(Path.Combine(Pictures.Folder, "Texture", "Item", "1.png")));
        Assert.Null(Pictures.PngSize(text));
        Assert.Null(Pictures.PngSize(cut));
        Assert.Null(Pictures.PngSize(Path.Combine(copy, "absent.png")));
    }
}
