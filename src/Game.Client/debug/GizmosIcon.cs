namespace Game.Client;

/// <summary>An editor marker: the scene editor draws the icon half a unit above the object. Nothing at run time.</summary>
public class GizmosIcon : Component
{
    public const string Icon = "NavPoint.png";
    public const float Lift = 0.5f;
}
