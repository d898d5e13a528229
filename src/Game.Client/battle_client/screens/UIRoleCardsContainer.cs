/*
 * Builds the cells of the card pick and, once a card is chosen, decides who lies under which card.
 * InitPrefab collects the cells in roleCardList; SelectCard then writes participants into the
 * cards' data and has each cell redraw its face. This must happen before the cards turn, as the
 * faces show whatever was dealt by then.
 */
namespace Game.Client;

/// <summary>The cards of the card pick; when the player picks one it shows the player there and deals the other participants to the rest.</summary>
public class UIRoleCardsContainer : CANVDynamicContainer<RoleCard>
{
    public BattleSelectCardWindow? mWindow;
    public List<UIRoleCard> roleCardList = new();

    protected override void InitPrefab(int i, SceneObject go)
    {
        var cell = go.GetComponent<UIRoleCard>();
        if (cell == null) return;
        cell.Init(list[i], clickCallback, null);
        // SelectCard uses cardId as an index into this list, so cells must be added in card order.
        roleCardList.Add(cell);
    }

    public void SelectCard(RoleCard card)
    {
        var players = ClientGameManager.Instance?.GetPlayerList() ?? new List<ViewController>();
        var cards = new List<UIRoleCard>(roleCardList);
        int picked = card.cardId;
        if (picked < 0 || picked >= cards.Count) return;
        int ghostId = mWindow?.ghostId ?? 0;
        // Init shrinks each card to 0.7, so the picked one stands out by growing to full size.
        Tween.ScaleTo(cards[picked].SceneObject, Vector3.One, 0.5f);

        var self = players.Find(p => p.IsOwner);
        var role = self?.RoleData;
        card.role = role;
        card.isGhost = role != null && role.id == ghostId;
        if (self != null && self.skill2Id != 0)
        {
            card.skillIcon = GameDataManager.GetSkillData(self.skill2Id)?.skillIcon;
            LLog.Log("Player " + role?.id + " skillId:" + self.skill2Id + " skillIcon:" + card.skillIcon);
            // SetCover reads the card's fields, so they are filled in first.
            cards[picked].SetCover(true);
        }
        LLog.Log("所选卡牌序号：" + (card.cardId + 1));
        LLog.Log("isGhost：" + card.isGhost);
        LLog.Log("自身roleID:" + role?.id);
        LLog.Log("ghostId：" + ghostId);

        // Walks cards (c) and participants (p) together, skipping the picked card and the player.
        // With four of each, card 2 picked and the player at index 1, card 0 gets participant 0,
        // card 1 gets 2 and card 3 gets 3.
        int c = 0, p = 0;
        while (p < players.Count)
        {
            if (c == picked) c++;
            if (c >= cards.Count) break;
            if (ReferenceEquals(players[p], self)) p++;
            if (p >= players.Count) break;
            var other = players[p];
            var target = cards[c].currT;
            if (target != null)
            {
                target.role = other.RoleData;
                target.isGhost = other.RoleData != null && other.RoleData.id == ghostId;
                target.skillIcon = GameDataManager.GetSkillData(other.skill2Id)?.skillIcon;
                LLog.Log("Player " + other.RoleData?.id + " skillId:" + other.skill2Id + " skillIcon:" + target.skillIcon);
            }
            cards[c].SetCover(false);
            c++;
            p++;
            if (c >= cards.Count) break;
        }
    }
}
