namespace Game;

/// <summary>The boot settings the battle flow reads, until the boot object lands.</summary>
public class GameManager : Component
{
    static GameManager? instance;

    public static GameManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool isTest;
    public int playerNumber = 4;
    public int maxMatchingSecends;

    protected override void OnCreate() => instance = this;
}
