using Platform.Input;

namespace Game.Client;

/// <summary>The skill buttons of the player's own object: "Skill1" is held for the main skill, "Skill2" uses the item skill.</summary>
public class InputController : Component
{
    public ViewController? _viewController;
    private Action? onSkill1, onSkill2;

    // Offered to subscribers; nothing raises them.
    public event Action? skill1 { add => onSkill1 += value; remove => onSkill1 -= value; }
    public event Action? skill2 { add => onSkill2 += value; remove => onSkill2 -= value; }

    protected override void OnCreate()
    {
        _viewController = GetComponent<ViewController>();
        if (_viewController != null) skill1 += _viewController.Skill;
    }

    protected override void OnUpdate()
    {
        var view = _viewController;
        if (view == null) return;
        if (InputState.GetButtonDown("Skill1")) view.Skill();
        else if (InputState.GetButtonUp("Skill1")) view.CancelSkill();
        else if (InputState.GetButtonDown("Skill2")) view.Skill2();
    }
}
