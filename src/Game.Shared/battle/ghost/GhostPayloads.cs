/*
 * Holds the ghost behaviours' settings; the empty classes rely on fields inherited from
 * BehavDataBase, such as durationTime for the stun.
 */
namespace Game.Shared;

[Serializable]
public class Behav_TransToEmoData : BehavDataBase { }

[Serializable]
public class Behav_StunData : BehavDataBase { }

[Serializable]
public class Behav_GankData : BehavDataBase { }

[Serializable]
public class Behav_LoseHealthData : BehavDataBase
{
    /// <summary>Health lost per second.</summary>
    public int damage;
}

[Serializable]
public class Behav_MorphData : BehavDataBase
{
    public MorphType morphType;
}
