namespace Game.Client;

/// <summary>Puts a two-line sample on its own label: the currency marks over a Chinese price line.</summary>
public class WidgetFontTest : Component
{
    public const string Sample = "(g)        (d)        (c)\n价格：36000 金币 / 8888 钻石";

    protected override void OnStart()
    {
        if (SceneObject.GetComponent<UILabel>() is { } label) label.Text = Sample;
    }
}
