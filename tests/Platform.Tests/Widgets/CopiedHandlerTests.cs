using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class CopiedHandlerTests
{
    [Fact]
    public void Copies_of_a_template_built_with_its_scene_keep_their_own_handlers()
    {
        using var world = World.Create(new WorldOptions { RethrowExceptions = true });
        var clicked = new List<string>();
        var copies = new List<UIButton>();
        // Inside a scene build the template's created steps have not run when it is copied, and
        // nothing has touched its click list yet: each copy must still get a list of its own.
        Scenes.Register("Cells", _ =>
        {
            var template = new SceneObject("Cell");
            template.AddComponent<UIButton>();
            template.AddComponent<UIToggle>();
            for (int i = 0; i < 3; i++) copies.Add(SceneObject.Instantiate(template).GetComponent<UIButton>()!);
        });
        Scenes.Load("Cells");
        for (int i = 0; i < copies.Count; i++)
        {
            string name = "cell " + i;
            copies[i].onClick.Add(new EventDelegate(() => clicked.Add(name)));
            copies[i].SceneObject.GetComponent<UIToggle>()!.onChange.Add(new EventDelegate(() => { }));
        }
        copies[1].Click();
        Assert.Equal(["cell 1"], clicked);
        Assert.All(copies, c => Assert.Single(c.SceneObject.GetComponent<UIToggle>()!.onChange));
    }
}
