namespace LocalBackend;

/// <summary>One refusal of the game server: the message id the reply names and the text shown for it.</summary>
public sealed record Refusal(int Id, string Text);

/// <summary>
/// Every refusal the game server sends, in one table. Each text stands in the packaged template
/// document's messages under its id, so the reply names it and the client's tip is never empty;
/// a new refusal is added here and to that document together.
/// </summary>
public static class Refusals
{
    public static readonly Refusal NoDiamonds = new(2, "钻石不足");
    public static readonly Refusal NoGold = new(3, "金币不足");
    public static readonly Refusal NoCrystals = new(4, "水晶不足");
    public static readonly Refusal LevelLocked = new(5, "等级达到{0}级后解锁");
    public static readonly Refusal BoxNotReady = new(7, "宝箱还需{0}秒才能打开");
    public static readonly Refusal NicknameTaken = new(8, "该昵称已被使用");
    public static readonly Refusal RunePowerFull = new(11, "能量不足，最多可装备{0}点符文");
    public static readonly Refusal AlreadyOwned = new(12, "已拥有该物品");
    public static readonly Refusal BoxSlotsFull = new(13, "宝箱槽位已满");
    public static readonly Refusal SkillAtTop = new(14, "技能已达到最高等级");
    public static readonly Refusal SynthesisNeedsAlike = new(15, "需要{0}个相同等级的符文才能合成");
    public static readonly Refusal ServerError = new(16, "服务器错误");
    public static readonly Refusal BadFrame = new(17, "请求格式错误");
    public static readonly Refusal NotLoggedIn = new(18, "请先登录");
    public static readonly Refusal WrongRole = new(19, "角色不匹配");
    public static readonly Refusal UnknownCommand = new(20, "未知命令");
    public static readonly Refusal NoSuchRole = new(21, "角色不存在");
    public static readonly Refusal LoginExpired = new(22, "登录已失效，请重新登录");
    public static readonly Refusal NoSuchItem = new(23, "物品不存在");
    public static readonly Refusal NotOwned = new(24, "尚未拥有");
    public static readonly Refusal WrongPart = new(25, "部位不正确");
    public static readonly Refusal WrongCurrency = new(26, "货币类型不正确");
    public static readonly Refusal BadPassword = new(27, "密码格式不正确");
    public static readonly Refusal WrongOldPassword = new(28, "原密码错误");
    public static readonly Refusal BadNicknameLength = new(29, "昵称长度不正确");
    public static readonly Refusal BadSex = new(30, "性别不正确");
    public static readonly Refusal NoSuchRune = new(31, "符文不存在");
    public static readonly Refusal NoSuchRuneSlot = new(32, "符文槽不存在");
    public static readonly Refusal RuneSlotEmpty = new(33, "符文槽为空");
    public static readonly Refusal CannotSynthesize = new(34, "无法合成");
    public static readonly Refusal NoSuchSkill = new(35, "技能不存在");
    public static readonly Refusal NoSuchBox = new(36, "宝箱不存在");
    public static readonly Refusal BoxUnlocking = new(37, "宝箱正在解锁");
    public static readonly Refusal BoxLocked = new(38, "宝箱尚未解锁");
    public static readonly Refusal BoxNotUnlocking = new(39, "宝箱不在解锁中");
    public static readonly Refusal NoSuchRoom = new(40, "房间不存在");
    public static readonly Refusal NoSuchBattle = new(41, "战斗不存在");
    public static readonly Refusal BattleSettled = new(42, "战斗已结算");
    public static readonly Refusal BadBattleResult = new(43, "战斗结果无效");
    /// <summary>303 sooner after the battle's start than any battle can last.</summary>
    public static readonly Refusal BattleNotOver = new(44, "战斗尚未结束");
    /// <summary>302 naming a single-player battle: it has no matching room to start.</summary>
    public static readonly Refusal NotAMatchRoom = new(45, "单人战斗无需开始匹配");

    /// <summary>The refusal for too little of a currency (1 diamonds, 2 crystals, 3 gold).</summary>
    public static Refusal NotEnough(int moneyType) => moneyType switch
    {
        1 => NoDiamonds,
        2 => NoCrystals,
        _ => NoGold,
    };

    /// <summary>Every refusal of the table.</summary>
    public static IReadOnlyList<Refusal> All { get; } = typeof(Refusals)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Refusal))
        .Select(f => (Refusal)f.GetValue(null)!)
        .ToList();
}
