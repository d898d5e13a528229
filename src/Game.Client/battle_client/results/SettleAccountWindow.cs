/*
 * Animates the battle's gains from the stored pre-battle values towards the result. OnAwake loads
 * the settlement and draws the starting state, then OnStart runs PlayAnim, which calls StepOnce
 * until nothing is left to add. The fields for level, exp, tier, score and money hold what is on
 * screen, while the Add fields hold what is still to be counted. A press during the count-up stops
 * the routine and writes the result through SetResultData; otherwise a press leads to the tips or
 * the ranking, depending on the change flags in the shared settlement data.
 */
using System.Collections;
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The personal settlement: rank, level and experience, ladder score and tier, and diamonds, counted
/// up from before the battle to after it, one unit each every 0.05 s. A press skips to the end; the
/// next press moves on to the level and tier tips, or to the ranking.
/// </summary>
public class SettleAccountWindow : CANVWindowBase
{
    public const float StepSeconds = 0.05f;
    public const string RankPicture = "CANVSprites/BattleSprites/js_";
    public const string TierBadge = "Texture/HuiZhang/huizhang_";

    public CanvasButton? btn_Close;
    public CanvasImage? img_Victory;
    public CanvasText? txt_Rank;
    public CanvasImage? img_Head;
    public CanvasText? txt_Name;
    public CanvasText? txt_Level;
    public CanvasSlider? sli_Level;
    public CanvasText? txt_LevelProgress;
    public CanvasText? txt_LevelAdd;
    public SceneObject? img_LevelUp;
    public CanvasImage? img_Tier;
    public CanvasText? txt_Grade;
    public CanvasSlider? sli_Grade;
    public CanvasText? txt_GradeProgress;
    public CanvasText? txt_GradeAdd;
    public SceneObject? img_GradeUp;
    public SceneObject? img_GradeDown;
    public SceneObject? go_Money;
    public CanvasText? txt_Money;
    public CanvasText? txt_MoneyAdd;

    /// <summary>
    /// Becomes 1 when a press skips the count-up, so a later press moves on.
    /// </summary>
    public int clickCount;
    public bool isAnimEnd;
    public SettleAccountData? settleData;
    public int level, exp, tierId, score, money;
    public int maxExpValue = 100;
    /// <summary>
    /// Score at which the shown tier ends, score at which it starts, and the width of its band;
    /// TierBounds refreshes the three together from tierId.
    /// </summary>
    public int maxTierScoreValue = 100;
    public int lastTierScoreValue = 100;
    public int tierScoreInterval = 100;
    public int showScore;
    /// <summary>
    /// Amounts still to be counted. StepOnce moves each one towards zero; scoreAdd may be negative,
    /// for a loss.
    /// </summary>
    public int expAdd, scoreAdd, moneyAdd;
    public RoomBattleSystem? roomSystem;

    /// <summary>
    /// The running count-up, or null when none is running.
    /// </summary>
    Routine? countUp;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void OnAwake()
    {
        base.OnAwake();
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
        settleData = roomSystem?.SettleData;
        if (settleData == null)
        {
            EngineConsole.LogWarning("SettleAccountWindow: no settlement to show");
            // With nothing to count, the window acts as if the animation were over, so the first
            // press moves straight on and SetResultData, which needs a settlement, is not reached.
            isAnimEnd = true;
            return;
        }
        ShowImage();
        SetPreData();
    }

    public override void OnStart()
    {
        base.OnStart();
        if (settleData != null) countUp = StartRoutine(PlayAnim());
        if (btn_Close != null) btn_Close.onClick += OnScreenClick;
    }

    public void ShowImage()
    {
        img_LevelUp?.SetActive(false);
        img_GradeUp?.SetActive(false);
        img_GradeDown?.SetActive(false);
        int rank = settleData!.Ranking;
        if (txt_Rank != null) txt_Rank.Text = N(rank);
        if (img_Victory == null) return;
        // Ranks 1 to 3 have a picture; for other ranks it is hidden and the number alone remains.
        bool shown = rank is >= 1 and <= 3;
        img_Victory.SceneObject.SetActive(shown);
        if (shown) img_Victory.Sprite = CANVSpriteChange.LoadSprite(RankPicture + N(rank));
    }

    /// <summary>
    /// Needs a settlement. RoleInfo and CurrMoney supply the starting values and ResultData the
    /// gains; the bounds must be known before the sliders are drawn at the end.
    /// </summary>
    public void SetPreData()
    {
        var d = settleData!;
        var role = d.RoleInfo;
        level = role.level;
        exp = role.exp;
        score = role.score;
        tierId = SettleAccountData.GetTierIdByScore(score);
        if (img_Head != null) img_Head.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head);
        ShowTierBadge();
        money = d.CurrMoney;
        maxExpValue = SettleAccountData.GetMaxExpByLevel(level);
        TierBounds();
        expAdd = d.ResultData.a_e;
        scoreAdd = d.ResultData.a_sc;
        moneyAdd = d.ResultData.a_m1;
        if (txt_Name != null) txt_Name.Text = role.nickname;
        if (txt_Level != null) txt_Level.Text = "LV." + N(level);
        if (txt_LevelAdd != null) txt_LevelAdd.Text = "+" + N(expAdd);
        if (txt_Grade != null) txt_Grade.Text = SettleAccountData.GetTierNameById(tierId);
        if (txt_GradeAdd != null) txt_GradeAdd.Text = scoreAdd < 0 ? N(scoreAdd) : "+" + N(scoreAdd);
        if (moneyAdd != 0)
        {
            if (txt_Money != null) txt_Money.Text = N(d.CurrMoney);
            if (txt_MoneyAdd != null) txt_MoneyAdd.Text = "";
        }
        else
        {
            go_Money?.SetActive(false);
        }
        SetLevelSlider();
        SetTierSlider();
    }

    void TierBounds()
    {
        maxTierScoreValue = SettleAccountData.GetMaxTierScoreById(tierId);
        // The lowest tier starts at 0; a higher one starts where the tier below it ends.
        lastTierScoreValue = tierId <= 1 ? 0 : SettleAccountData.GetMaxTierScoreById(tierId - 1);
        tierScoreInterval = SettleAccountData.GetTierScoreInterval(tierId);
    }

    void ShowTierBadge()
    {
        if (img_Tier != null) img_Tier.Sprite = CANVSpriteChange.CreatSprite(TierBadge + N(tierId));
    }

    public void SetLevelSlider()
    {
        if (maxExpValue == 0)
        {
            if (sli_Level != null) sli_Level.Value = 0;
            if (txt_LevelProgress != null) txt_LevelProgress.Text = "0/290";
            return;
        }
        // The cast avoids integer division, which would give 0 for any partly filled bar: 50 of
        // 200 must give 0.25.
        if (sli_Level != null) sli_Level.Value = Math.Clamp(exp / (float)maxExpValue, 0f, 1f);
        if (txt_LevelProgress != null) txt_LevelProgress.Text = N(exp) + "/" + N(maxExpValue);
    }

    public void SetTierSlider()
    {
        // A zero interval means there is no band to measure against, so the method leaves before
        // dividing and the bar and its text stay as they were.
        if (tierScoreInterval == 0)
        {
            LLog.Log("最高段位");
            return;
        }
        // Progress counts from the start of the tier: a score of 1250 in a tier starting at 1200
        // with an interval of 100 shows 50/100 and a half-full bar.
        showScore = score - lastTierScoreValue;
        if (sli_Grade != null) sli_Grade.Value = Math.Clamp(showScore / (float)tierScoreInterval, 0f, 1f);
        if (txt_GradeProgress != null) txt_GradeProgress.Text = N(showScore) + "/" + N(tierScoreInterval);
    }

    /// <summary>The shown tier changed: its bounds and name follow.</summary>
    public void SetScoreValue()
    {
        TierBounds();
        if (txt_Grade != null) txt_Grade.Text = SettleAccountData.GetTierNameById(tierId);
        txt_GradeAdd?.SceneObject.SetActive(false);
    }

    /// <summary>One step of the count-up.</summary>
    public bool StepOnce()
    {
        if (expAdd > 0)
        {
            expAdd--;
            exp++;
            if (maxExpValue > 0 && exp >= maxExpValue)
            {
                // Experience restarts at 0 for the new level and the remaining gain carries on
                // from there: 98 of 100 with 5 to add passes 99, turns over to 0 and ends at 3, if
                // the next level needs more than that. A maximum of 0 blocks the level-up.
                exp = 0;
                level++;
                maxExpValue = SettleAccountData.GetMaxExpByLevel(level);
                if (txt_Level != null) txt_Level.Text = "等级" + N(level);
                txt_LevelAdd?.SceneObject.SetActive(false);
                img_LevelUp?.SetActive(true);
            }
            SetLevelSlider();
        }
        else if (scoreAdd == 0 && moneyAdd <= 0)
        {
            isAnimEnd = true;
            return false;
        }
        if (scoreAdd > 0)
        {
            scoreAdd--;
            score++;
            // a tier with a real band is left upwards on reaching its end
            if (maxTierScoreValue > lastTierScoreValue && score >= maxTierScoreValue)
            {
                // The tier has to change before SetScoreValue, which reads tierId for the new
                // bounds and name; SetTierSlider below then measures the score against the new
                // band.
                tierId++;
                SetScoreValue();
                img_GradeUp?.SetActive(true);
                ShowTierBadge();
            }
            SetTierSlider();
        }
        else if (scoreAdd < 0)
        {
            scoreAdd++;
            score--;
            // and downwards only on falling strictly below its start
            if (tierId > 1 && score < lastTierScoreValue)
            {
                // Same order as on the way up. Tier 1 is never left downwards, and a score equal
                // to the tier's start keeps the tier.
                tierId--;
                SetScoreValue();
                img_GradeDown?.SetActive(true);
                ShowTierBadge();
            }
            SetTierSlider();
        }
        if (moneyAdd > 0)
        {
            moneyAdd--;
            money++;
            if (txt_Money != null) txt_Money.Text = N(money);
        }
        return true;
    }

    IEnumerator PlayAnim()
    {
        while (StepOnce()) yield return new WaitSeconds(StepSeconds);
        // Reached when the count-up ends by itself, so a later press finds no routine to stop.
        countUp = null;
    }

    /// <summary>The final values at once.</summary>
    public void SetResultData()
    {
        // Called from OnScreenClick while isAnimEnd is still false, which implies a settlement
        // exists. It takes the finished values from ResultData instead of running the remaining
        // steps.
        var d = settleData!;
        var r = d.ResultData;
        if (d.isLevelUp)
        {
            if (txt_Level != null) txt_Level.Text = "等级" + N(r.lv);
            txt_LevelAdd?.SceneObject.SetActive(false);
            img_LevelUp?.SetActive(true);
        }
        exp = r.exp;
        maxExpValue = SettleAccountData.GetMaxExpByLevel(r.lv);
        SetLevelSlider();
        if (d.isTierUp || d.isTierDown)
        {
            if (txt_Grade != null) txt_Grade.Text = d.GetResultTierName();
            txt_GradeAdd?.SceneObject.SetActive(false);
            (d.isTierUp ? img_GradeUp : img_GradeDown)?.SetActive(true);
        }
        score = r.sc;
        tierId = r.rk;
        ShowTierBadge();
        // Bounds follow the final tierId and must be set before the slider, which uses them
        // together with the final score.
        TierBounds();
        SetTierSlider();
        // The diamonds jump to their final count too, rather than staying where the skipped count-up stood.
        if (moneyAdd > 0)
        {
            // Part of the gain may already be in money, so just the uncounted rest is added:
            // stopped after 3 of 10, the remaining 7 go in here.
            money += moneyAdd;
            moneyAdd = 0;
            if (txt_Money != null) txt_Money.Text = N(money);
        }
    }

    public void OnScreenClick()
    {
        if (clickCount == 0 && !isAnimEnd)
        {
            clickCount++;
            isAnimEnd = true;
            // The routine must stop before the final values are written; expAdd and scoreAdd may
            // still hold a remainder, and another step would count on past the result.
            if (countUp != null) { StopRoutine(countUp); countUp = null; }
            SetResultData();
            return;
        }
        var d = settleData;
        if (d != null && (d.isLevelUp || d.isTierUp || d.isTierDown))
        {
            // The flags are left set here, since the tip window reads them to choose its tips and
            // clears them as it goes. This window finishes through the callback.
            CANVManager.Instance.OpenWindow<LevelChangeTipWindow>(OnWindowClose);
            return;
        }
        FinishWindow();
        CANVManager.Instance.OpenWindow<SettleAccountResultWindow>();
    }

    public void OnWindowClose(LevelChangeTipWindow next) => FinishWindow();
}
