/*
 * Keeps a slot list and a bag list that overlap: equipping a rune adds it to the slot list and
 * leaves it in the bag list, and the free runes are found by filtering on id. Apart from the test
 * request, a request stores its callbacks and whatever its reply handler will need, then passes
 * that handler to SocketProtocol. The handler checks the reply, updates the lists and calls the
 * success callback. Equip and unload replies are read just for the role's attributes, so the lists
 * change from the items noted at request time. Both lists must therefore be fetched before a rune
 * is equipped.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The rune game system: mirrors the equipped runes and the bag, sends the rune requests and hands
/// the results to the rune screens through its one pending pair of callbacks. Main thread only.
/// </summary>
public class RuneSystem : IGameSystem
{
    public const string NewMarkPrefix = "Rune";

    /// <summary>[current, maximum] magic power as decimal texts.</summary>
    public string?[] cost = new string?[2];
    /// <summary>Slot index as decimal text to the role level that unlocks the slot.</summary>
    public Dictionary<string, int> limit = new();
    public List<RuneItem> slotRuneList = new();
    public List<RuneItem> bagRuneList = new();
    public int bagSize;
    public bool isInit;
    /// <summary>
    /// Noted by both the equip and the unload request for their reply handlers; null means the slot
    /// was empty when the request was sent.
    /// </summary>
    public RuneItem? oldSlotItem;
    public RuneItem? newSlotItem;
    public int currSlotIndex;
    public List<int>? oldRuneList;
    /// <summary>The rune made by the last synthesis.</summary>
    public RuneItem newSynthRune = new() { slotIndex = -1 };

    public RuneSystem(GameSystemManager manager) : base(manager) { }

    public string?[] GetCost() => cost;
    public Dictionary<string, int> GetUnlockInfo() => limit;
    public List<RuneItem> GetRuneSlotItems() => slotRuneList;
    public List<RuneItem> GetRuneBagItems() => bagRuneList;
    public int GetBagSize() => bagSize;
    public RuneItem GetNewSynthRune() => newSynthRune;

    /// <summary>The bag runes that are not equipped, in bag order.</summary>
    public List<RuneItem> GetRuneBagItemList() =>
        bagRuneList.Where(b => !slotRuneList.Any(s => s.id == b.id)).ToList();

    /// <summary>Bag order: quality highest first, then cost lowest first, then id lowest first.</summary>
    public static int RuneItemSort(RuneItem a, RuneItem b)
    {
        // A rune without a template counts as quality 0. The operands are swapped for quality to
        // get descending order: with a at 3 and b at 2, 2.CompareTo(3) is negative, so a comes
        // first whatever the costs are.
        int qa = a.itemTemplate?.quality ?? 0, qb = b.itemTemplate?.quality ?? 0;
        if (qa != qb) return qb.CompareTo(qa);
        if (a.cost != b.cost) return a.cost.CompareTo(b.cost);
        return a.id.CompareTo(b.id);
    }

    /// <summary>
    /// A rune is new while no preference key exists for it, so id 42 is new until "Rune42" is
    /// stored.
    /// </summary>
    static bool IsNew(int itemId) => !Prefs.HasKey(NewMarkPrefix + itemId.ToString(CultureInfo.InvariantCulture));

    // ---- Requests

    /// <summary>A test request: the server adds runes to the bag; nothing changes here.</summary>
    public void Request230_AddRune(int templateId, int count) =>
        SocketProtocol.Call_AddRune(new DataAddRune { templateId = templateId, count = count }, reply =>
        {
            // The outcome goes to the console alone; Pend is not called, so a request still
            // waiting keeps its callbacks.
            if (!reply.Result) EngineConsole.LogError(reply.Msg ?? "");
            else EngineConsole.Log("增加" + count + "个符文 id:" + templateId);
        });

    public void Request231_GetSlotRune(Action? callback, Action<string?>? failCallback)
    {
        Pend(callback, failCallback);
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), RXD231_GetSlotRune);
    }

    public void Request232_GetBagRune(Action? callback, Action<string?>? failCallback)
    {
        Pend(callback, failCallback);
        SocketProtocol.Call_GetBagRune(new DataGetBagRune(), RXD232_GetBagRune);
    }

    public void Request235_EquipRune(int itemId, int slotIndex, Action? callback, Action<string?>? failCallback)
    {
        Pend(callback, failCallback);
        // The items are looked up before sending because the reply handler moves these very
        // objects between the lists.
        oldSlotItem = slotRuneList.FirstOrDefault(r => r.slotIndex == slotIndex);
        newSlotItem = bagRuneList.FirstOrDefault(r => r.id == itemId);
        currSlotIndex = slotIndex;
        SocketProtocol.Call_EquipRune(new DataEquipRune { itemId = itemId, part = slotIndex }, RXD235_EquipRune);
    }

    public void Request236_UnloadRune(int slotIndex, Action? callback, Action<string?>? failCallback)
    {
        Pend(callback, failCallback);
        oldSlotItem = slotRuneList.FirstOrDefault(r => r.slotIndex == slotIndex);
        SocketProtocol.Call_UnloadRune(new DataUnloadRune { part = slotIndex }, RXD236_UnloadRune);
    }

    public void Request240_SynthesizeRune(List<int> itemIdList, Action? callback, Action<string?>? failCallback)
    {
        Pend(callback, failCallback);
        // The caller's list is kept, not copied, and is walked again when the reply arrives, so it
        // must stay unchanged until then.
        oldRuneList = itemIdList;
        SocketProtocol.Call_SynthesizeRune(new DataSynthesizeRune { itemIdList = itemIdList }, RXD240_SynthesizeRune);
    }

    void Pend(Action? callback, Action<string?>? fail)
    {
        // There is a single pair for all requests: a second request sent before the first reply
        // replaces it, and the first reply would then call the second caller's callbacks. Send the
        // next request after the reply.
        successCallback = callback;
        failCallback = fail;
    }

    // ---- Replies

    public void RXD231_GetSlotRune(DataGetSlotRuneR reply)
    {
        MaskWindow.UnLockUI();
        if (!Succeeded(reply, reply.d)) return;
        var d = reply.d!;
        limit = d.limit ?? new Dictionary<string, int>();
        // The list is emptied and refilled in place, so a screen holding it from GetRuneSlotItems
        // sees the new content, whereas the unlock table above is a new object.
        slotRuneList.Clear();
        // A reply without cost leaves the previous texts standing, or the two initial nulls.
        if (d.cost != null) cost = d.cost;
        isInit = true;
        foreach (var slot in d.slot ?? new List<RuneSlot>())
        {
            if (slot == null) continue;
            var rune = CommonParseData.ParseRuneSlot(slot);
            // An equipped rune is shown as not new without looking at the stored marks.
            rune.isNewRune = false;
            slotRuneList.Add(rune);
        }
        successCallback?.Invoke();
    }

    public void RXD232_GetBagRune(DataGetBagRuneR reply)
    {
        MaskWindow.UnLockUI();
        if (!Succeeded(reply, reply.d)) return;
        bagSize = reply.d!.size;
        bagRuneList.Clear();
        foreach (var data in reply.d.fwList ?? Array.Empty<BagItemData>())
        {
            if (data == null) continue;
            var rune = CommonParseData.ParseRuneBag(data);
            // The flag is worked out again from the stored marks on each fetch, as the items
            // themselves are recreated.
            rune.isNewRune = IsNew(rune.id);
            bagRuneList.Add(rune);
        }
        successCallback?.Invoke();
    }

    public void RXD235_EquipRune(DataEquipRuneR reply)
    {
        if (!Succeeded(reply, reply.d)) return;
        if (newSlotItem == null)
        {
            // the server equipped a rune this bag does not hold: nothing here to move
            EngineConsole.LogWarning("RuneSystem: the equipped rune is not in the bag; the lists stay as they are");
        }
        else
        {
            newSlotItem.slotIndex = currSlotIndex;
            // The former rune leaves before the new one enters, so the slot does not end up with
            // two entries. It stays in the bag list and counts as free again.
            if (oldSlotItem != null) slotRuneList.Remove(oldSlotItem);
            slotRuneList.Add(newSlotItem);
            ApplyAttributes(reply.d!.attr);
        }
        successCallback?.Invoke();
    }

    public void RXD236_UnloadRune(DataUnloadRuneR reply)
    {
        MaskWindow.UnLockUI();
        if (!Succeeded(reply, reply.d)) return;
        // Leaving the slot list is enough to free the rune, since GetRuneBagItemList stops
        // filtering out its id.
        if (oldSlotItem != null) slotRuneList.Remove(oldSlotItem);
        ApplyAttributes(reply.d!.attr);
        successCallback?.Invoke();
    }

    public void RXD240_SynthesizeRune(DataSynthesizeRuneR reply)
    {
        MaskWindow.UnLockUI();
        if (!Succeeded(reply, reply.d)) return;
        foreach (var id in oldRuneList ?? new List<int>())
        {
            var key = NewMarkPrefix + id.ToString(CultureInfo.InvariantCulture);
            // The mark is deleted before the bag lookup, so it goes even when the bag list does
            // not hold the rune.
            if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
            var used = bagRuneList.FirstOrDefault(r => r.id == id);
            if (used == null) continue;
            bagRuneList.Remove(used);
            GameAnalytics.Instance?.OnGoodsUse("符文" + used.tempId, 1, true);
        }
        var made = CommonParseData.ParseRuneBag(reply.d!);
        // Set directly rather than through IsNew; the rune is then appended at the end of the bag
        // list without sorting.
        made.isNewRune = true;
        newSynthRune = made;
        bagRuneList.Add(made);
        GameAnalytics.Instance?.OnGoodsPurchase("符文" + made.tempId, 1, 0, true);
        successCallback?.Invoke();
    }

    /// <summary>The common failure path; a success without its data counts as a failure the caller hears of.</summary>
    bool Succeeded(ResponseBase reply, object? d)
    {
        if (reply.Result && d != null) return true;
        // A reply can succeed and still lack data, in which case a fixed text stands in for the
        // server's message.
        failCallback?.Invoke(reply.Result ? "符文数据为空" : reply.Msg);
        return false;
    }

    /// <summary>The role's health, energy and speed after the runes changed.</summary>
    void ApplyAttributes(int[]? attr)
    {
        var roles = m_gameSystemManager.mRoleSystem;
        // SetRoleAttribute reads health, energy and speed by position and skips missing ones: two
        // values leave the speed as it was, and null changes nothing.
        roles?.SetRoleAttribute(attr);
        if (roles?.currRole != null) LLog.Log(roles.currRole.ToString());
    }
}
