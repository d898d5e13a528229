namespace Game.Client;

/// <summary>One cell of the server list: the server's name, its load mark and the new-server mark.</summary>
public class ServerItem : Component
{
    public UILabel? labelName;
    /// <summary>One mark per load level; the one at the server's <c>popular</c> is shown.</summary>
    public SceneObject[] state = Array.Empty<SceneObject>();
    public SceneObject? role;
    public SceneObject? newIcon;
    public DataServerListR.Data? serverData;
    public Action<DataServerListR.Data>? OnSelect;

    // A copied cell carries the template's click list; it is bound to this cell here.
    protected override void OnCreate()
    {
        var button = SceneObject.GetComponent<UIButton>();
        if (button != null) EventDelegate.Set(button.onClick, OnClick);
    }

    public void OnClick()
    {
        if (OnSelect != null && serverData != null) OnSelect(serverData);
    }

    public void UpdateView()
    {
        if (serverData == null) return;
        if (labelName != null) labelName.Text = serverData.name ?? "";
        newIcon?.SetActive(serverData.isNew > 0);
        role?.SetActive(false);
        foreach (var mark in state) mark?.SetActive(false);
        // A load level outside the marks shows none rather than failing.
        if (serverData.popular >= 0 && serverData.popular < state.Length) state[serverData.popular]?.SetActive(true);
    }
}
