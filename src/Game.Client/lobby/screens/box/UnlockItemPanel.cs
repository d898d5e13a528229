/*
 * Shows a price text and counts whole seconds down in a label, hiding the panel when the count
 * runs out. Show stops an earlier countdown before starting its own, and ClosePanel stops it too,
 * so two never run at once.
 */
using System.Collections;
using System.Globalization;

namespace Game.Client;

/// <summary>Asks the player to confirm the diamond price of unlocking a box at once; closes itself after ten seconds.</summary>
public class UnlockItemPanel : UIDetailPanel<ItemBase>
{
    public UILabel? lab_Timer;
    public int showSeconds = 10;
    public int timer;

    Routine? countdown;

    public void Show(string money)
    {
        base.Show();
        if (lab_Describe != null) lab_Describe.Text = money;
        timer = showSeconds;
        StopCountdown();
        countdown = StartRoutine(Countdown());
    }

    IEnumerator Countdown()
    {
        while (timer > 0)
        {
            // Shown before the decrement: with showSeconds at 10 the label reads 10 down to 1.
            if (lab_Timer != null) lab_Timer.Text = timer.ToString(CultureInfo.InvariantCulture);
            timer--;
            yield return new WaitSeconds(1f);
        }
        countdown = null;
        SceneObject.SetActive(false);
    }

    void StopCountdown()
    {
        if (countdown != null) StopRoutine(countdown);
        countdown = null;
    }

    public override void ClosePanel()
    {
        StopCountdown();
        base.ClosePanel();
    }
}
