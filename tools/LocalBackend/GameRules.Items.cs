/*
 * Serves a role's requests about runes, skill items and treasure boxes. Each handler checks the
 * request against the role's state and the template tables, changes the RoleState in place and
 * returns Ok with the new data or Fail with a refusal; checks come before changes, so a refusal
 * leaves the role as it was. A rune with a negative slotIndex lies in the bag, and a box with slot
 * 0 has not begun its countdown. A box goes from AddBox through CountDownBox to OpenBox, or
 * straight to UnlockByDiamond, and both end in Grant, which pays the rewards, adds runes through
 * AddRune and removes the box.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalBackend;

public sealed partial class GameRules
{
    // ---- runes ----

    private IEnumerable<JsonObject> RuneItems() => _t.Rows("tbt_item").Where(r => TemplateBook.Int(r, "type") == 4);
    private IEnumerable<JsonObject> BoxItems() => _t.Rows("tbt_item").Where(r => TemplateBook.Int(r, "type") == 5);

    /// <summary>
    /// Goes from the item to its passive row through the item's useId. The result is null when no
    /// such row exists, and callers pass it on to TemplateBook.Int as it is.
    /// </summary>
    private JsonObject? RuneTemplateOf(int itemTemplateId) =>
        _t.Row("tbt_passive", TemplateBook.Int(_t.Row("tbt_item", itemTemplateId), "useId"));

    /// <summary>
    /// Uses the same floor of 1 as AddRune, so the level SynthesizeRune looks for in the templates
    /// matches the level a made rune will carry.
    /// </summary>
    private int RuneLevel(int itemTemplateId) => Math.Max(1, TemplateBook.Int(RuneTemplateOf(itemTemplateId), "level"));

    /// <summary>Levels that open the rune slots, from the unlock table (type 1), else a fixed ladder.</summary>
    private int[] RuneSlotLevels()
    {
        // Row order is slot order: the first value opens slot 0, and the number of rows is the
        // number of slots EquipRune accepts.
        var rows = _t.Rows("tbt_unlock").Where(r => TemplateBook.Int(r, "type") == 1).Select(r => TemplateBook.Int(r, "value")).ToArray();
        return rows.Length > 0 ? rows : DefaultRuneSlotLevels;
    }

    /// <summary>Levels that open box slots 1 to 3, from the unlock table (type 2), else a fixed ladder.</summary>
    private int[] BoxSlotLevels()
    {
        var rows = _t.Rows("tbt_unlock").Where(r => TemplateBook.Int(r, "type") == 2).Select(r => TemplateBook.Int(r, "value")).ToList();
        // A short table repeats its last level and a long one is cut, so values 5 and 10 become 5,
        // 10, 10.
        if (rows.Count == 0) return DefaultBoxSlotLevels;
        while (rows.Count < 3) rows.Add(rows[^1]);
        return rows.Take(3).ToArray();
    }

    private RuneState AddRune(RoleState s, int itemTemplateId)
    {
        var rune = RuneTemplateOf(itemTemplateId);
        // The level also becomes the rune's cost, the power it takes up against SpMax while
        // equipped.
        var level = Math.Max(1, TemplateBook.Int(rune, "level"));
        var value = TemplateBook.Int(rune, "value");
        // The type picks the one attribute that receives the value: 1 for hp, 2 for sp, 3 for
        // speed. Any other type leaves all three at 0.
        var type = TemplateBook.Int(rune, "type");
        // Runes and boxes draw ids from the same nextItemId counter, so an itemid names one or the
        // other, not both.
        var r = new RuneState
        {
            itemid = s.nextItemId++, tempid = itemTemplateId, level = level, cost = level,
            hp = type == 1 ? value : 0, sp = type == 2 ? value : 0, speed = type == 3 ? value : 0,
        };
        s.runes.Add(r);
        return r;
    }

    private static JsonObject BagJson(RuneState r) => new()
    {
        ["itemid"] = r.itemid, ["cost"] = r.cost, ["level"] = r.level, ["hp"] = r.hp, ["sp"] = r.sp,
        ["speed"] = r.speed, ["stack"] = r.stack, ["tempid"] = r.tempid,
    };

    private static JsonObject SlotRuneJson(RuneState r)
    {
        // BagJson builds a new object on each call, so adding slotIndex here does not reach the
        // bag's JSON.
        var o = BagJson(r);
        o["slotIndex"] = r.slotIndex;
        return o;
    }

    private JsonObject SlotRunes(RoleState s)
    {
        // Keys are slot indexes from 0, written as text, each with the level that opens the slot.
        var limit = new JsonObject();
        var levels = RuneSlotLevels();
        for (var i = 0; i < levels.Length; i++) limit[i.ToString(CultureInfo.InvariantCulture)] = levels[i];
        var equipped = s.runes.Where(r => r.slotIndex >= 0).OrderBy(r => r.slotIndex).ToList();
        return Ok(new JsonObject
        {
            ["slot"] = new JsonArray(equipped.Select(r => (JsonNode)SlotRuneJson(r)).ToArray()),
            ["cost"] = new JsonArray(equipped.Sum(r => r.cost).ToString(CultureInfo.InvariantCulture), SpMax(s).ToString(CultureInfo.InvariantCulture)),
            ["limit"] = limit,
        });
    }

    private JsonObject BagRunes(RoleState s) => Ok(new JsonObject
    {
        ["fwList"] = new JsonArray(s.runes.Where(r => r.slotIndex < 0).Select(r => (JsonNode)BagJson(r)).ToArray()),
        ["size"] = RuneBagSize,
    });

    private JsonObject EquipRune(RoleState s, JsonObject q)
    {
        var rune = s.runes.FirstOrDefault(r => r.itemid == Int(q, "itemId"));
        var part = Int(q, "part");
        var levels = RuneSlotLevels();
        if (rune == null) return Fail(Refusals.NoSuchRune);
        if (part < 0 || part >= levels.Length) return Fail(Refusals.NoSuchRuneSlot);
        if (s.level < levels[part]) return Fail(Refusals.LevelLocked, levels[part]);
        // Leaves out the rune about to be displaced and the rune itself, which may be moving from
        // another slot. With SpMax 10, cost 4 in slot 0 and cost 5 in slot 1, a rune of cost 6
        // fits slot 1, because 4 + 6 is 10.
        var others = s.runes.Where(r => r.slotIndex >= 0 && r.slotIndex != part && r != rune).Sum(r => r.cost);
        if (others + rune.cost > SpMax(s)) return Fail(Refusals.RunePowerFull, SpMax(s));
        // Empties the slot before filling it. In the other order the loop would also send the
        // newly placed rune back to the bag.
        foreach (var r in s.runes.Where(r => r.slotIndex == part)) r.slotIndex = -1;
        rune.slotIndex = part;
        return Ok(new JsonObject { ["attr"] = AttrJson(s) });
    }

    private JsonObject UnloadRune(RoleState s, JsonObject q)
    {
        // The test for slotIndex of 0 or more keeps a negative part from matching a rune that lies
        // in the bag.
        var rune = s.runes.FirstOrDefault(r => r.slotIndex == Int(q, "part") && r.slotIndex >= 0);
        if (rune == null) return Fail(Refusals.RuneSlotEmpty);
        rune.slotIndex = -1;
        return Ok(new JsonObject { ["attr"] = AttrJson(s) });
    }

    /// <summary>Three bag runes of one level make one new rune a level higher (of the same level at the top).</summary>
    private JsonObject SynthesizeRune(RoleState s, JsonObject q)
    {
        // An entry that is not an integer counts as 0, and a missing list becomes an empty one,
        // which the count check below refuses.
        var ids = (q["itemIdList"] as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0).ToList() ?? new List<int>();
        // Distinct makes a rune named twice count once, so the three inputs must be three separate
        // runes. An equipped rune is not found and yields null, which is refused too.
        var inputs = ids.Distinct().Select(id => s.runes.FirstOrDefault(r => r.itemid == id && r.slotIndex < 0)).ToList();
        if (ids.Count != 3 || inputs.Count != 3 || inputs.Any(r => r == null)) return Fail(Refusals.SynthesisNeedsAlike, 3);
        var level = inputs[0]!.level;
        if (inputs.Any(r => r!.level != level)) return Fail(Refusals.SynthesisNeedsAlike, 3);
        // Only the level decides, not the rune type: three runes of level 2 give a random rune
        // among those of level 3, or of level 2 when the table has no level 3.
        var candidates = RuneItems().Where(i => RuneLevel(TemplateBook.Int(i, "id")) == level + 1).ToList();
        if (candidates.Count == 0) candidates = RuneItems().Where(i => RuneLevel(TemplateBook.Int(i, "id")) == level).ToList();
        if (candidates.Count == 0) return Fail(Refusals.CannotSynthesize);
        // The inputs are used up only once a candidate is known to exist, so a refused synthesis
        // costs nothing.
        foreach (var r in inputs) s.runes.Remove(r!);
        var made = AddRune(s, TemplateBook.Int(candidates[Random.Shared.Next(candidates.Count)], "id"));
        return Ok(BagJson(made));
    }

    // ---- skill items ----

    /// <summary>
    /// The skill items the role's level has reached: the others stay out of the list, so the client
    /// shows them locked with their level instead of offering an upgrade the server refuses.
    /// </summary>
    private JsonObject SkillMap(RoleState s)
    {
        var o = new JsonObject();
        foreach (var (temp, skill) in s.skillItems.OrderBy(p => p.Key))
            if (s.level >= TemplateBook.Int(_t.Row("tbt_stunt", temp), "level"))
                o[temp.ToString(CultureInfo.InvariantCulture)] = skill;
        return o;
    }

    private JsonObject SkillItems(RoleState s) =>
        Ok(new JsonObject { ["stunt"] = SkillMap(s), ["stuntId"] = s.equippedSkillItem });

    private JsonObject UpgradeSkill(RoleState s, JsonObject q)
    {
        var temp = Int(q, "stuntId");
        var row = _t.Row("tbt_stunt", temp);
        // The request must name the skill held now. A repeated request still carrying the id from
        // before the upgrade is refused instead of being charged again.
        if (row == null || !s.skillItems.TryGetValue(temp, out var current) || current != Int(q, "id")) return Fail(Refusals.NoSuchSkill);
        if (s.level < TemplateBook.Int(row, "level")) return Fail(Refusals.LevelLocked, TemplateBook.Int(row, "level"));
        var skills = TemplateBook.IntList(TemplateBook.Text(row, "skillId"));
        var index = skills.IndexOf(current);
        // A held skill missing from the row's list gives index -1 and is refused like the last
        // one, since neither has a next step.
        if (index < 0 || index + 1 >= skills.Count) return Fail(Refusals.SkillAtTop);
        // One price per upgrade: entry i takes the item from level i + 1 to level i + 2.
        var prices = TemplateBook.Text(row, "currency").Split(',', StringSplitOptions.RemoveEmptyEntries);
        var price = TemplateBook.Price(index < prices.Length ? prices[index] : "");
        // Checks each currency before the next loop takes any, so a mixed price is not half paid.
        // Kinds count from 1 and money from 0, hence kind - 1.
        foreach (var (kind, amount) in price)
            if (s.money[kind - 1] < amount) return Fail(Refusals.NotEnough(kind));
        foreach (var (kind, amount) in price) s.money[kind - 1] -= amount;
        s.skillItems[temp] = skills[index + 1];
        return Ok(new JsonObject { ["money"] = MoneyJson(s), ["stunt"] = SkillMap(s) });
    }

    private JsonObject EquipSkill(RoleState s, JsonObject q)
    {
        var temp = Int(q, "stuntId");
        var row = _t.Row("tbt_stunt", temp);
        if (row == null || !s.skillItems.ContainsKey(temp)) return Fail(Refusals.NoSuchSkill);
        // The role's skillItems can hold entries above its level, which SkillMap hides, so owning
        // the entry is not enough to equip it.
        if (s.level < TemplateBook.Int(row, "level")) return Fail(Refusals.LevelLocked, TemplateBook.Int(row, "level"));
        s.equippedSkillItem = temp;
        return Ok(JsonValue.Create(temp));
    }

    // ---- treasure boxes ----

    private BoxState AddBox(RoleState s, int itemTemplateId)
    {
        // The limit of 12 boxes is checked by BattleOver before it calls this, not here.
        var b = new BoxState { itemid = s.nextItemId++, tempid = itemTemplateId };
        s.boxes.Add(b);
        return b;
    }

    /// <summary>
    /// Gives -1 before the countdown starts, 0 once the box is ready, and otherwise the seconds
    /// left. Callers rely on telling -1 from 0.
    /// </summary>
    private int Remaining(BoxState b) => b.unlockAt == 0 ? -1 : (int)Math.Max(0, b.unlockAt - _now());

    private int UnlockSeconds(BoxState b) => Math.Max(0, TemplateBook.Int(_t.Row("tbt_item", b.tempid), "time"));

    private JsonObject CdMap(RoleState s)
    {
        var o = new JsonObject();
        // Waiting boxes are left out. Each key is a slot number, and its value is the pair of
        // itemid and seconds left.
        foreach (var b in s.boxes.Where(b => b.slot > 0).OrderBy(b => b.slot))
            o[b.slot.ToString(CultureInfo.InvariantCulture)] = new JsonArray(b.itemid, Remaining(b));
        return o;
    }

    private JsonObject BoxList(RoleState s)
    {
        var slots = new JsonObject();
        var levels = BoxSlotLevels();
        // Box slots count from 1, unlike rune slots, because 0 on a box means it has no slot; the
        // level at index 0 goes out under key 1.
        for (var i = 0; i < levels.Length; i++) slots[(i + 1).ToString(CultureInfo.InvariantCulture)] = levels[i];
        var list = new JsonArray(s.boxes.Select(b => (JsonNode)new JsonObject
        {
            ["itemid"] = b.itemid, ["level"] = 1, ["stack"] = 1, ["tempid"] = b.tempid,
        }).ToArray());
        return Ok(new JsonObject { ["box"] = new JsonObject { ["list"] = list }, ["slot"] = slots, ["cd"] = CdMap(s) });
    }

    private JsonObject CountDownBox(RoleState s, JsonObject q)
    {
        var box = s.boxes.FirstOrDefault(b => b.itemid == Int(q, "itemId"));
        if (box == null) return Fail(Refusals.NoSuchBox);
        if (box.slot > 0) return Fail(Refusals.BoxUnlocking);
        var levels = BoxSlotLevels();
        // Takes the lowest slot that is open at the role's level and unused, or 0 when there is
        // none. With levels 1, 5, 10 and a role of level 6 whose slot 1 is taken, the result is 2.
        // A finished box holds its slot until it is opened.
        var free = Enumerable.Range(1, levels.Length).FirstOrDefault(k => s.level >= levels[k - 1] && s.boxes.All(b => b.slot != k));
        if (free == 0) return Fail(Refusals.BoxSlotsFull);
        box.slot = free;
        box.unlockAt = _now() + UnlockSeconds(box);
        return Ok(CdMap(s));
    }

    /// <summary>The rewards of a box from its box template, granted to the role.</summary>
    private JsonArray Grant(RoleState s, BoxState box)
    {
        var boxRow = _t.Row("tbt_box", TemplateBook.Int(_t.Row("tbt_item", box.tempid), "useId"));
        var text = TemplateBook.Text(boxRow, "reward");
        // The reward column comes first and rewardShow stands in when it is empty. If neither
        // yields an entry, the box pays 100 of currency 3.
        var rewards = TemplateBook.NumberLists(text.Length > 0 ? text : TemplateBook.Text(boxRow, "rewardShow"));
        if (rewards.Count == 0) rewards.Add(new[] { 3, 100 });
        var result = new JsonArray();
        foreach (var r in rewards)
        {
            // The range form includes both ends and accepts them in either order: [1, 20, 10] pays
            // from 10 to 20 of currency 1.
            if (r[0] is >= 1 and <= 3)
            {
                // A currency is [type, amount] or [type, least, most].
                var amount = r.Length == 2 ? r[1] : Random.Shared.Next(Math.Min(r[1], r[2]), Math.Max(r[1], r[2]) + 1);
                // A negative amount becomes 0, so a reward cannot take money away. The sum below
                // is made in long and capped, so a large balance does not wrap round.
                amount = Math.Max(0, amount);
                s.money[r[0] - 1] = (int)Math.Min(int.MaxValue, (long)s.money[r[0] - 1] + amount);
                result.Add(new JsonArray(r[0], amount));
            }
            else if (r.Length == 3)
            {
                // An item is [type, item id, count]; runes go to the bag.
                var count = Math.Clamp(r[2], 0, 99);
                // Each copy becomes its own rune with its own itemid, which equipping and
                // synthesis need to tell them apart.
                if (TemplateBook.Int(_t.Row("tbt_item", r[1]), "type") == 4)
                    for (var i = 0; i < count; i++) AddRune(s, r[1]);
                result.Add(new JsonArray(r[0], r[1], count));
            }
        }
        // Removing the box also frees its slot, since CountDownBox finds the used slots by looking
        // through the boxes.
        s.boxes.Remove(box);
        return result;
    }

    private JsonObject OpenBox(RoleState s, JsonObject q)
    {
        var box = s.boxes.FirstOrDefault(b => b.itemid == Int(q, "itemId"));
        if (box == null) return Fail(Refusals.NoSuchBox);
        // Must come before the time check: Remaining gives -1 for a box not yet started, which the
        // test for more than 0 would let through.
        if (box.slot == 0) return Fail(Refusals.BoxLocked);
        if (Remaining(box) > 0) return Fail(Refusals.BoxNotReady, Remaining(box));
        return Ok(Grant(s, box));
    }

    private JsonObject MainUIBox(RoleState s)
    {
        // A ready box is shown first, then the one with the least time left, then a waiting one.
        // The client gets state 3, 2 or 1 for these and 0 when there is no box.
        var ready = s.boxes.FirstOrDefault(b => b.slot > 0 && Remaining(b) == 0);
        var unlocking = s.boxes.Where(b => b.slot > 0 && Remaining(b) > 0).OrderBy(Remaining).FirstOrDefault();
        var waiting = s.boxes.FirstOrDefault(b => b.slot == 0);
        var (box, state) = ready != null ? (ready, 3) : unlocking != null ? (unlocking, 2) : (waiting, 1);
        // Turns the -1 of a waiting box into 0 for the reply.
        var d = new JsonObject { ["state"] = box == null ? 0 : state, ["cd"] = box == null ? 0 : Math.Max(0, Remaining(box)) };
        if (box != null)
            d["item"] = new JsonObject
            {
                ["itemid"] = box.itemid, ["cost"] = 0, ["level"] = 1, ["hp"] = 0, ["sp"] = 0, ["speed"] = 0,
                ["stack"] = 1, ["tempid"] = box.tempid,
            };
        return Ok(d);
    }

    private int DiamondPrice(BoxState b)
    {
        // A box not yet started is priced by its full unlock time, a running one by the time left.
        var seconds = b.unlockAt == 0 ? UnlockSeconds(b) : Remaining(b);
        // Rounds up, so a part of a block costs a whole diamond. Were SecondsPerDiamond 600, 601
        // seconds would cost 1200 / 600 = 2, and a finished box 599 / 600 = 0.
        return (seconds + SecondsPerDiamond - 1) / SecondsPerDiamond;
    }

    private JsonObject ImmediatePrice(RoleState s, JsonObject q)
    {
        var box = s.boxes.FirstOrDefault(b => b.itemid == Int(q, "itemId"));
        return box == null ? Fail(Refusals.NoSuchBox) : Ok(JsonValue.Create(DiamondPrice(box)));
    }

    private JsonObject UnlockByDiamond(RoleState s, JsonObject q)
    {
        var box = s.boxes.FirstOrDefault(b => b.itemid == Int(q, "itemId"));
        if (box == null) return Fail(Refusals.NoSuchBox);
        // Works the price out afresh, so it can be lower than ImmediatePrice reported if time has
        // passed. The box needs no slot and no running countdown.
        var price = DiamondPrice(box);
        if (s.money[0] < price) return Fail(Refusals.NoDiamonds);
        s.money[0] -= price;
        // The balance after payment: the client credits the box's rewards itself when it shows them.
        var paid = s.money[0];
        // Grant may itself add diamonds, so the balance is read before it. With 50 diamonds, a
        // price of 3 and a box giving 10, m1 is 47 while the role holds 57.
        var reward = Grant(s, box);
        return Ok(new JsonObject { ["reward"] = reward, ["m1"] = paid, ["use"] = price });
    }

    private JsonObject ReduceCD(RoleState s, JsonObject q)
    {
        var box = s.boxes.FirstOrDefault(b => b.itemid == Int(q, "itemId"));
        // Only a running countdown can be shortened. The new time is held at the present moment or
        // later, so it cannot fall to 0, which would read as not started. With 2000 seconds left,
        // a request for 5000 takes off 1800 and leaves 200.
        if (box == null || box.slot == 0 || box.unlockAt == 0) return Fail(Refusals.BoxNotUnlocking);
        // One rewarded advert takes at most half an hour off.
        box.unlockAt = Math.Max(_now(), box.unlockAt - Math.Clamp(Int(q, "sec"), 0, 1800));
        return Ok(CdMap(s));
    }
}
