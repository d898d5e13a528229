namespace Game.Client;

/// <summary>The visitor's registration panel of the account settings; both of its buttons close it and it sends nothing.</summary>
public class UserRegistrationPanel : UIDetailPanel<object>
{
    public override void OnAwake()
    {
        base.OnAwake();
        ButtonOneCallback = ClosePanel;
        ButtonTwoCallback = OnRegist;
    }

    public void OnRegist() => ClosePanel();
}
