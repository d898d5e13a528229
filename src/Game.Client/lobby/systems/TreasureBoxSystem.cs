using System.Globalization;

namespace Game.Client;

/// <summary>
/// The treasure box game system: the player's boxes, the level each of the three unlock slots
/// needs, the countdowns of the boxes in the slots, the box of the lobby's main screen and the
/// rewards of the last box opened. It sends the box requests 260 to 266 with one pending pair of
/// callbacks, replaced by each request. Main thread only.
/// </summary>
public class TreasureBoxSystem : IGameSystem
{
    public const int SlotCount = 3;

    public ITreasureBox? mainUIBox;
    /// <summary>Box id of the latest request 262, 264, 265 or 266.</summary>
    public int currBoxId;
    /// <summary>The player's boxes from the latest reply 260, by template id.</summary>
    public List<ITreasureBox> boxList = new();
    /// <summary>Role level that slot 1, 2 and 3 need.</summary>
    public List<int> boxSlotUnlockInfo = new() { 0, 0, 0 };
    /// <summary>Slot key ("1" to "3") → [box id, seconds left] for each slot that holds a box.</summary>
    public Dictionary<string, int[]> cdInfo = new();
    /// <summary>Rewards of the last box opened.</summary>
    public List<RewardItem> rewardList = new();
    /// <summary>The diamond price the latest reply 264 named.</summary>
    public int DiamondNeed;

    public TreasureBoxSystem(GameSystemManager manager) : base(manager) { }

    public ITreasureBox? GetMainUIBox() => mainUIBox;
    public List<ITreasureBox> GetBoxList() => boxList;
    public List<int> GetSlotInfo() => boxSlotUnlockInfo;
    public Dictionary<string, int[]> GetCDInfo() => cdInfo;
    public List<RewardItem> GetRewardList() => rewardList;
    public ITreasureBox? GetBoxById(int id) => boxList.FirstOrDefault(b => b.id == id);

    /// <summary>The key of a slot index in the reply maps: the index plus one, as text.</summary>
    public static string SlotKey(int slotIndex) => (slotIndex + 1).ToString(CultureInfo.InvariantCulture);

    // ---- Requests

    public void Request260_GetBoxDatas(Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        SocketProtocol.GetBoxList(new DataGetBoxDatum(), RXD260_GetBoxDatas);
    }

    public void Request261_CountDownBox(int boxId, Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        SocketProtocol.CountDownBox(new DataCountDownBox { itemId = boxId }, RXD261_CountDownBox);
    }

    public void Request262_OpenBox(int boxId, Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        currBoxId = boxId;
        SocketProtocol.OpenBox(new DataItemId { itemId = boxId }, RXD262_OpenBox);
    }

    public void Request263_GetMainUIBox(Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        SocketProtocol.GetMainUIBox(new DataGetMainUIBox(), RXD263_GetMainUIBox);
    }

    public void Request264_ImmediateUnlockBox(int boxId, Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        currBoxId = boxId;
        SocketProtocol.ImmediateUnlockBox(new DataItemId { itemId = boxId }, RXD264_ImmediateUnlockBox);
    }

    public void Request265_UnlockBoxByDiamond(int boxId, Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        currBoxId = boxId;
        SocketProtocol.UnlockBoxByDiamond(new DataItemId { itemId = boxId }, RXD265_UnlockBoxByDiamond);
    }

    public void Request266_ReduceCD(int boxId, int sec, Action? success, Action<string?>? fail)
    {
        Pend(success, fail);
        currBoxId = boxId;
        SocketProtocol.ReduceCD(new DataReduceCD { itemId = boxId, sec = sec }, RXD266_ReduceCD);
    }

    void Pend(Action? success, Action<string?>? fail)
    {
        successCallback = success;
        failCallback = fail;
    }

    // ---- Replies

    bool Begin(ResponseBase reply)
    {
        MaskWindow.UnLockUI();
        if (reply.Result) return true;
        failCallback?.Invoke(reply.Msg);
        return false;
    }

    void Done() => successCallback?.Invoke();

    public void RXD260_GetBoxDatas(DataGetBoxDatumR reply)
    {
        if (!Begin(reply)) return;
        // The boxes of the old list are dropped; a tick they still hold (a list fetched for a
        // window that never opened) would keep counting them down for nobody.
        foreach (var old in boxList) old.StopTicking();
        boxList.Clear();
        var d = reply.d;
        foreach (var data in d?.box?.list ?? Array.Empty<BoxItemData>())
        {
            if (data == null) continue;
            var box = new ITreasureBox { id = data.itemid, tempId = data.tempid, stack = data.stack };
            box.remainingTime = box.itemTemplate?.time ?? 0;
            boxList.Add(box);
        }
        for (int i = 0; i < SlotCount; i++)
        {
            int level = 0;
            if (d?.slot == null || !d.slot.TryGetValue(SlotKey(i), out level))
                EngineConsole.LogWarning($"Box list: no level for slot {SlotKey(i)}.");
            boxSlotUnlockInfo[i] = level;
        }
        var cd = d?.cd ?? new Dictionary<string, int[]>();
        ApplyCountDown(cd);
        cdInfo = cd;
        boxList.Sort((a, b) => a.tempId.CompareTo(b.tempId));
        Done();
    }

    /// <summary>Sets the seconds of every named box in the list: ready at 0, else unlocking and ticking.</summary>
    public void ApplyCountDown(Dictionary<string, int[]> map)
    {
        foreach (var (_, entry) in map)
        {
            if (entry == null || entry.Length < 2) continue;
            var box = GetBoxById(entry[0]);
            if (box == null) continue;
            box.remainingTime = entry[1];
            if (entry[1] <= 0)
            {
                box.State = ItemState.readyForUse;
            }
            else
            {
                box.State = ItemState.unlocking;
                box.AddInvokeEvent();
            }
        }
    }

    public void RXD261_CountDownBox(DataCountDownBoxR reply)
    {
        if (!Begin(reply)) return;
        var d = reply.d ?? new Dictionary<string, int[]>();
        foreach (var (key, value) in d) cdInfo[key] = value;
        ApplyCountDown(d);
        Done();
    }

    public void RXD262_OpenBox(DataOpenBoxR reply)
    {
        if (!Begin(reply)) return;
        var box = boxList.Count > 0 ? GetBoxById(currBoxId) : mainUIBox;
        if (box != null)
        {
            box.State = ItemState.used;
            GameAnalytics.Instance?.OnGoodsUse("宝箱" + box.tempId.ToString(CultureInfo.InvariantCulture), 1, true);
        }
        StoreRewards(reply.d);
        Done();
    }

    public void RXD263_GetMainUIBox(DataGetMainUIBoxR reply)
    {
        if (!Begin(reply)) return;
        var d = reply.d;
        if (d?.item == null)
        {
            mainUIBox = null;
        }
        else
        {
            var box = new ITreasureBox { id = d.item.itemid, tempId = d.item.tempid };
            box.State = d.state switch
            {
                3 => ItemState.readyForUse,
                2 => ItemState.unlocking,
                _ => ItemState.readyForUnlock,
            };
            box.remainingTime = d.cd;
            box.AddInvokeEvent();
            mainUIBox = box;
        }
        Done();
    }

    public void RXD264_ImmediateUnlockBox(DataImmediateUnlockBoxR reply)
    {
        if (!Begin(reply)) return;
        DiamondNeed = reply.d;
        Done();
    }

    public void RXD265_UnlockBoxByDiamond(DataUnlockBoxByDiamondR reply)
    {
        if (!Begin(reply)) return;
        var d = reply.d;
        string id = currBoxId.ToString(CultureInfo.InvariantCulture);
        GameAnalytics.Instance?.OnCharge(MoneyType.diamond, d?.use ?? 0, "解锁宝箱" + id + "服务");
        GameAnalytics.Instance?.OnGoodsUse("宝箱" + id, 1, true);
        var box = GetBoxById(currBoxId);
        if (box != null) box.State = ItemState.used;
        if (d != null) PlayerData.Instance.diamond = d.m1;
        StoreRewards(d?.reward);
        Done();
    }

    public void RXD266_ReduceCD(DataCountDownBoxR reply)
    {
        if (!Begin(reply)) return;
        var box = GetBoxById(currBoxId);
        if (box != null && reply.d != null && reply.d.TryGetValue(SlotKey(box.slotId), out var entry) && entry is { Length: >= 2 })
            box.remainingTime = entry[1];
        Done();
    }

    /// <summary>Replaces the reward list with the wire list, reporting each entry.</summary>
    public void StoreRewards(List<int[]>? wire)
    {
        rewardList.Clear();
        foreach (var entry in wire ?? new List<int[]>())
        {
            var reward = ParseReward(entry);
            if (reward == null) continue;
            Report(reward);
            rewardList.Add(reward);
        }
    }

    /// <summary>[type, number] for a currency (types 1 to 3), [type, itemId, number] above; none for a short entry.</summary>
    public static RewardItem? ParseReward(int[]? entry)
    {
        if (entry == null || entry.Length < 2) return null;
        if (entry[0] > 3)
        {
            if (entry.Length < 3) return null;
            return new RewardItem { type = entry[0], itemId = entry[1], number = entry[2] };
        }
        return new RewardItem { type = entry[0], itemId = -1, number = entry[1] };
    }

    static void Report(RewardItem reward)
    {
        var analytics = GameAnalytics.Instance;
        if (analytics == null) return;
        string id = reward.itemId.ToString(CultureInfo.InvariantCulture);
        switch (reward.type)
        {
            case 5: analytics.OnGoodsPurchase("符文" + id, reward.number, 0, true); break;
            case 4: analytics.OnGoodsPurchase("饰品碎片" + id, reward.number, 0, true); break;
            case 1 or 2 or 3: analytics.OnAddCurrency((MoneyType)reward.type, reward.number, "开宝箱获得"); break;
        }
    }

    /// <summary>Credits the currency rewards once: the list is emptied after crediting.</summary>
    public void GetReward()
    {
        var purse = PlayerData.Instance;
        foreach (var reward in rewardList)
        {
            switch (reward.type)
            {
                case 1: purse.diamond += reward.number; break;
                case 2: purse.crystal += reward.number; break;
                case 3: purse.gold += reward.number; break;
            }
        }
        rewardList.Clear();
    }

    /// <summary>Drops an opened box: its tick, its list entry and its slot's countdown.</summary>
    public void RemoveBox(ITreasureBox box)
    {
        box.RemoveInvokeEvent();
        boxList.Remove(box);
        cdInfo.Remove(SlotKey(box.slotId));
    }
}
