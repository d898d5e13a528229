using Platform.Engine;
using Platform.Input;

namespace Platform.Widgets;

/// <summary>
/// A text field: a click selects it, typed characters go into it while it is selected, Backspace
/// deletes, Enter submits and deselects. In password mode its label shows one '*' per character.
/// While it is selected its label ends in a caret, so the player sees where the typing goes.
/// </summary>
public class UIInput : Component, IUIEventReceiver
{
    public UILabel? Label { get; set; }

    /// <summary>Shown while the field is empty and not selected.</summary>
    public string DefaultText { get; set; } = "";

    public bool IsPassword { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsSelected { get; private set; }

    OwnedHandlers submits, changes;

    internal override void ResetCopy()
    {
        submits.ResetCopy();
        changes.ResetCopy();
    }

    public List<EventDelegate> onSubmit => submits.Of(SceneObject);
    public List<EventDelegate> onChange => changes.Of(SceneObject);

    string value = "";
    public string Value
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == this.value) { UpdateLabel(); return; }
            this.value = v;
            UpdateLabel();
            EventDelegate.Execute(onChange);
        }
    }

    /// <summary>What the label shows.</summary>
    public string DisplayText =>
        value.Length == 0 && !IsSelected ? DefaultText : IsPassword ? new string('*', value.Length) : value;

    protected internal override void OnCreate()
    {
        _ = onSubmit;
        _ = onChange;
        WidgetHit.Ensure(SceneObject);
        Label ??= SceneObject.GetComponentInChildren<UILabel>(true);
        UpdateLabel();
    }

    protected internal override void OnStart() => UpdateLabel();

    void IUIEventReceiver.OnUISelect(bool selected)
    {
        IsSelected = selected;
        UpdateLabel();
    }

    protected internal override void OnUpdate()
    {
        if (!IsSelected) return;
        var typed = InputState.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(value);
            foreach (char c in typed) if (!char.IsControl(c)) sb.Append(c);
            Value = sb.ToString();
        }
        for (int n = InputState.GetKeyPresses(Key.Backspace); n > 0 && value.Length > 0; n--)
            Value = value[..(System.Globalization.StringInfo.ParseCombiningCharacters(value)[^1])];
        if (InputState.GetKeyDown(Key.Enter)) Submit();
    }

    public void Submit()
    {
        EventDelegate.Execute(onSubmit);
        IsSelected = false;
        UpdateLabel();
    }

    /// <summary>The caret the label shows after the text while the field is selected.</summary>
    public const string Caret = "|";

    void UpdateLabel()
    {
        if (Label != null) Label.Text = IsSelected ? DisplayText + Caret : DisplayText;
    }
}
