using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class VisibilityTests
{
    sealed class Watcher : Component
    {
        public int Seen;
        protected override void OnBecameVisible() => Seen++;
    }

    [Fact]
    public void A_watched_widget_reports_each_time_it_comes_into_view_of_its_clipping_panel()
    {
        using var fx = new WidgetFixture();
        UISprite? marker = null;
        SceneObject? content = null;
        WidgetFixture.Build(() =>
        {
            var view = WidgetFixture.Child(fx.Root.SceneObject, "view");
            var panel = view.AddComponent<UIPanel>();
            panel.Clipping = true;
            panel.ClipSize = new Vector2(200, 200);
            content = WidgetFixture.Child(view, "content");
            // Starts below the clip, out of view.
            marker = WidgetFixture.Widget<UISprite>(content, "marker", 0, -400, 50, 50);
            marker.ReportsVisibility = true;
            return view;
        });
        var watcher = marker!.SceneObject.AddComponent<Watcher>();
        fx.Step(2);
        Assert.Equal(0, watcher.Seen);

        content!.Transform.LocalPosition = new Vector3(0, 400, 0);
        fx.Step(2);
        Assert.Equal(1, watcher.Seen);

        // Hidden and shown again, it reports again; a widget nobody watches never does.
        marker.SceneObject.SetActive(false);
        fx.Step();
        marker.SceneObject.SetActive(true);
        fx.Step();
        Assert.Equal(2, watcher.Seen);
        marker.ReportsVisibility = false;
        marker.SceneObject.SetActive(false);
        fx.Step();
        marker.SceneObject.SetActive(true);
        fx.Step();
        Assert.Equal(2, watcher.Seen);
    }
}
