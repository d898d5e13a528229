/*
 * Payload types for the two death behaviours; neither adds fields to the base record.
 */
namespace Game.Shared;

[Serializable]
public class Behav_DeadData : BehavDataBase { }

[Serializable]
public class Behav_ClosingData : BehavDataBase { }
