/*
 * Gives the stat behaviours distinct payload types that add nothing to the fields inherited from
 * BehavDataBase.
 */
namespace Game.Shared;

[Serializable]
public class Behav_HpUpData : BehavDataBase { }

[Serializable]
public class Behav_MpUpData : BehavDataBase { }

[Serializable]
public class Behav_HpDownData : BehavDataBase { }

[Serializable]
public class Behav_DecelerationData : BehavDataBase { }

[Serializable]
public class Behav_EatData : BehavDataBase { }
