using System.Globalization;

namespace Game.Shared;

/// <summary>
/// A role as the game server sends it. The member names are the JSON keys, and the role travels
/// inside battle data. A role id below 0 marks a bot.
/// </summary>
public class Role
{
    public int id;
    public string sid = "";
    public int rid;
    public string head = "";
    public int sex;
    public string nickname = "";
    public int viptype;
    public int level;
    public int exp;
    public int vipExp;
    public int score;
    public string sign = "";
    public int hp;
    public int sp;
    public int spMax;
    public int speed;
    public int stunt;

    /// <summary>A copy equal in every member that shares nothing with this role.</summary>
    public Role Clone() => (Role)MemberwiseClone();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Id: {0}, Rid: {1}, Nickname: {2}, Hp: {3}, Sp: {4}, SpMax: {5}, Speed: {6}, Stunt: {7}",
        id, rid, nickname, hp, sp, spMax, speed, stunt);
}
