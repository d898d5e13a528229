namespace Game.Shared;

/// <summary>What a new behaviour does when one of the same name already runs on the object.</summary>
public enum SameBehavHand
{
    Replace = 0,
    None = 1,
    Add = 2,
    NewAdd = 3,
    Delete = 4,
    Skill = 5,
}
