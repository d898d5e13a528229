namespace Game.Client;

/// <summary>Builds sample template rows when created and keeps none of them: a fixture for trying layouts by hand.</summary>
public class TestData : Component
{
    protected override void OnCreate()
    {
        var items = new List<(int id, string name)> { (1001, "item"), (1002, "item") };
        var roles = new List<(int id, string name)> { (1, "role") };
        items.Clear();
        roles.Clear();
    }
}
