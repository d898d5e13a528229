namespace Game.Client;

/// <summary>An empty component, kept for scenes that still hold it.</summary>
public class NewBehaviourScript : Component
{
    protected override void OnStart() { }

    protected override void OnUpdate() { }
}
