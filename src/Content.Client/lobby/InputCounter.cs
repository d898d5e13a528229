using System.Globalization;
using Platform.Widgets;

namespace Content.Client.Lobby;

/// <summary>Shows how many characters of a field's limit are used, in red once the field takes no more.</summary>
public sealed class InputCounter : Component
{
    public UIInput? input;
    public UILabel? label;
    int shown = -1;

    protected override void OnUpdate()
    {
        if (input == null || label == null || input.Value.Length == shown) return;
        shown = input.Value.Length;
        var used = shown.ToString(CultureInfo.InvariantCulture) + "/" + input.CharacterLimit.ToString(CultureInfo.InvariantCulture);
        label.Text = input.CharacterLimit > 0 && shown >= input.CharacterLimit ? TextColor.ColorToHex(TextColor.red) + used + "[-]" : used;
    }
}
