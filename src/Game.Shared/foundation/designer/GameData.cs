namespace Game.Shared;

/// <summary>
/// The designer data that ships with the client: skills with their tuning values, battle items,
/// maps, tutorial dialogue lines, and local roles and models for test participants.
/// </summary>
public class GameData
{
    /// <summary>The resource path under which the content registers the shipped designer data.</summary>
    public const string ResourcePath = "Data/GameData";

    public bool AutoReadInExcel;
    public List<ActorData> actorData = new();
    public List<BuffData> buffData = new();
    public List<SkillData> skillData = new();
    public List<ItemData> itemData = new();
    public List<MapData> mapData = new();
    public List<RoomBattleData> roomBattleData = new();
    public List<Role> roleData = new();
    public List<RoleModel> modelData = new();
    public List<SkillTemplate> skillTemplateData = new();
    public List<GuideDialogData> guideDialogData = new();
}
