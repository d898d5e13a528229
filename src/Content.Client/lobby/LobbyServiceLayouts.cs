/*
 * Registers a builder that assembles a one-button matching window and stores its root and button
 * in the component's fields.
 */
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The window that asks the lobby service for a match, registered under "UI/ToBattleWindow".</summary>
public static class LobbyServiceLayouts
{
    public const string ToBattleWindowPath = "UI/" + nameof(ToBattleWindow);

    public static void Register() => Resources.Register(ToBattleWindowPath, BuildToBattleWindow);

    static SceneObject BuildToBattleWindow()
    {
        var win = Node(null, nameof(ToBattleWindow));
        win.AddComponent<UIPanel>();
        var w = win.AddComponent<ToBattleWindow>();
        var root = Node(win, "animRoot");
        w.animRoot = root;
        // No click handler is passed here, so the builder only hands the button over through the
        // field.
        w.btn_ToBattle = Button(root, "btn_ToBattle", 0, 0, 240, 70, "匹配战斗", Rgb(200, 90, 40));
        return win;
    }
}
