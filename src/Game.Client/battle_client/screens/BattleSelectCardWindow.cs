using Platform.Audio;

namespace Game.Client;

/// <summary>
/// The card pick at the start of a battle: one face-down card per participant and a countdown
/// from 3; the player picks a card (or one is picked at 4 s), all cards turn at 5 s, the start
/// picture shows at 6 s, and at 6.5 s the heads-up display takes over.
/// </summary>
public class BattleSelectCardWindow : CANVWindowBase
{
    public CanvasImage? img_SelectCard;
    public CanvasImage? img_StartGame;
    public CanvasText? txt_CountDown;
    public int countTime = 4;
    public UIRoleCardsContainer? grid_CardsContainer;
    public int ghostId;
    public float flipTime = 1f;
    public AudioClip? time_03, time_02, time_01;
    public AudioClip? game_go;
    public List<RoleCard>? roleCards;
    public bool isSelect;
    public RoomBattleSystem? roomSystem;

    public override void OnAwake()
    {
        base.OnAwake();
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
        var ui = BattleUIManager.Instance;
        BattleCanvasState.Joystick = ui?.joystickUI;
        BattleCanvasState.CanvasUI = ui?.root?.SceneObject;
        BattleCanvasState.SetCanvasState(false);
    }

    public override void OnStart()
    {
        base.OnStart();
        img_SelectCard?.SceneObject.SetActive(true);
        img_StartGame?.SceneObject.SetActive(false);
        var players = ClientGameManager.Instance?.GetPlayerList() ?? new List<ViewController>();
        roleCards = new List<RoleCard>();
        for (int i = 0; i < players.Count; i++) roleCards.Add(new RoleCard { cardId = i });
        grid_CardsContainer?.Init(roleCards, OnSelectCard, null);
        StartRoutine(CountDown());
    }

    public void OnSelectCard(RoleCard card)
    {
        if (isSelect) return;
        isSelect = true;
        if (grid_CardsContainer == null) return;
        grid_CardsContainer.SelectCard(card);
        foreach (var cell in grid_CardsContainer.roleCardList) cell.CancelClickCallback();
    }

    public System.Collections.IEnumerator CountDown()
    {
        yield return new WaitSeconds(1f);
        while (true)
        {
            countTime--;
            if (countTime is >= 1 and <= 3)
            {
                if (txt_CountDown != null) txt_CountDown.Text = countTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Play(countTime == 3 ? time_03 : countTime == 2 ? time_02 : time_01, 1f);
            }
            else if (countTime == 0)
            {
                var cells = grid_CardsContainer?.roleCardList;
                if (!isSelect && cells != null && cells.Count > 0)
                {
                    var cell = cells[PickRandom(cells.Count)];
                    cell.OnClick(cell.SceneObject);
                }
                if (txt_CountDown != null) txt_CountDown.Text = "";
                img_SelectCard?.SceneObject.SetActive(false);
            }
            else
            {
                if (txt_CountDown != null) txt_CountDown.Text = "";
                FlipCard();
                yield return new WaitSeconds(flipTime);
                Play(game_go, 0.7f);
                img_StartGame?.SceneObject.SetActive(true);
                yield return new WaitSeconds(0.5f);
                BattleCanvasState.SetCanvasState(true);
                CANVManager.Instance.OpenWindow<BattleSceneWindow>(OnBattleWindowOpen);
                yield break;
            }
            yield return new WaitSeconds(1f);
        }
    }

    public void FlipCard()
    {
        if (grid_CardsContainer == null) return;
        foreach (var cell in grid_CardsContainer.roleCardList) cell.FlipCard(flipTime);
    }

    public void OnBattleWindowOpen(BattleSceneWindow window)
    {
        StopAllRoutines();
        FinishWindow();
    }

    /// <summary>
    /// A card index from a generator of the screen's own, seeded by the world: the screens must not
    /// move the battle's random sequence, which the rules share.
    /// </summary>
    static int PickRandom(int count) => new Random(unchecked(World.Current.Options.Seed * 31 + World.Current.FrameCount)).Next(count);

    static void Play(AudioClip? clip, float volume)
    {
        if (clip != null) BattleAudioManager.Instance?.PlayOneShot(clip, volume);
    }
}
