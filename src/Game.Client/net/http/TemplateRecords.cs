using System.Globalization;
namespace Game.Client;

/// <summary>Request of the template address (10101), and of the retired template command 101.</summary>
public class DataGetTemplate : DataBase
{
    public int userId;
    public string? access_token;
    public string? sha1;
}

/// <summary>Reply of 10101: where the template document is, and whether a copy at hand must be replaced.</summary>
public class DataOSSTemplate : ResponseBase
{
    public bool result;
    public string? message;
    public Data? d;

    public class Data
    {
        public string? url;
        public bool isNeedUpdate;
        public string? cur_sh1;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Url: {0}, IsNeedUpdate: {1}, CurSh1: {2}", url, isNeedUpdate, cur_sh1);
    }
}

/// <summary>The template document: a game-server reply whose d holds the twelve tables. A table it lacks reads as empty.</summary>
public class DataGetTemplateR : ResponseBase
{
    public bool result;
    public string? message;
    public Data? d;

    public class Data
    {
        public ItemTemplate[] tbt_item = Array.Empty<ItemTemplate>();
        public RoleTemplate[] tbt_actor = Array.Empty<RoleTemplate>();
        public SurfaceTemplate[] tbt_surface = Array.Empty<SurfaceTemplate>();
        public SkillTemplate[] tbt_skill = Array.Empty<SkillTemplate>();
        public UnlockTemplate[] tbt_unlock = Array.Empty<UnlockTemplate>();
        public SkillItemTemplate[] tbt_stunt = Array.Empty<SkillItemTemplate>();
        public RuneTemplate[] tbt_passive = Array.Empty<RuneTemplate>();
        public MessageTextTemplate[] tbt_message = Array.Empty<MessageTextTemplate>();
        public ExpDataTemplate[] tbt_level = Array.Empty<ExpDataTemplate>();
        public TierTemplate[] tbt_rank = Array.Empty<TierTemplate>();
        public BoxTemplate[] tbt_box = Array.Empty<BoxTemplate>();
        public RobotTemplate[] tbt_robot = Array.Empty<RobotTemplate>();
    }
}
