using Platform.Engine;
using Platform.Tween;

namespace Platform.Tests.Widgets;

public class TweenCurveTests
{
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.EaseInOutCubic, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    public void Curves_pass_through_known_points(EaseType type, float t, float expected)
    {
        Assert.Equal(0f, Ease.Evaluate(type, 0f), 4);
        Assert.Equal(1f, Ease.Evaluate(type, 1f), 4);
        Assert.Equal(expected, Ease.Evaluate(type, t), 4);
    }

    [Fact]
    public void Back_curves_overshoot_and_names_parse_in_any_case()
    {
        var outBack = Enumerable.Range(1, 99).Select(i => Ease.Evaluate(EaseType.EaseOutBack, i / 100f));
        var inBack = Enumerable.Range(1, 99).Select(i => Ease.Evaluate(EaseType.EaseInBack, i / 100f));
        Assert.True(outBack.Max() > 1.05f);
        Assert.True(inBack.Min() < -0.05f);

        Assert.Equal(EaseType.EaseOutBack, Ease.Parse("easeoutback"));
        Assert.Equal(EaseType.EaseInOutQuad, Ease.Parse("easeInOutQuad"));
        Assert.Throws<ArgumentException>(() => Ease.Parse("wobble"));
    }

    sealed class Receiver : Component
    {
        public readonly List<float> Values = new();
        public int Completed;
        public void Progress(float v) => Values.Add(v);
        public void Done() => Completed++;
    }

    [Fact]
    public void Value_tween_calls_by_name_in_scaled_time_and_stops_with_its_host()
    {
        using var fx = new WidgetFixture();
        var host = new SceneObject("host");
        var rec = host.AddComponent<Receiver>();
        Tween.Tween.ValueTo(host, 0f, 10f, 1f, EaseType.Linear, "Progress", "Done");

        Time.TimeScale = 0.5f;
        fx.Step(60); // one real second at half speed: half way
        Assert.InRange(rec.Values[^1], 4.5f, 5.5f);
        Assert.Equal(0, rec.Completed);
        fx.Step(61);
        Assert.Equal(10f, rec.Values[^1], 3);
        Assert.Equal(1, rec.Completed);
        Time.TimeScale = 1f;

        var other = new SceneObject("other");
        var rec2 = other.AddComponent<Receiver>();
        Tween.Tween.ValueTo(other, 0f, 1f, 1f, EaseType.Linear, "Progress", "Done");
        fx.Step(5);
        SceneObject.Destroy(other);
        fx.Step(60);
        Assert.Equal(0, rec2.Completed);
    }
}
