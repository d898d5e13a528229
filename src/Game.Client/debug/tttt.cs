// The names are the game's own; lower-case type names are kept on purpose.
#pragma warning disable CS8981
namespace Game.Client;

/// <summary>Plays the animation state "die" on the animator of <see cref="obj"/> when it starts.</summary>
public class tttt : Component
{
    public SceneObject? obj;
    public string text = "";
    public int number;

    protected override void OnStart() => obj?.GetComponent<Platform.Animation.Animator>()?.Play("die");
}
