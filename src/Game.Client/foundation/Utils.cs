using System.Collections;
using System.Globalization;

namespace Game.Client;

/// <summary>Deferred calls, the two failure displays and the countdown texts.</summary>
public static class Utils
{
    /// <summary>A routine that waits <paramref name="time"/> seconds of scaled time, then calls back once.</summary>
    public static IEnumerator DelayRun(Action? callback, float time)
    {
        yield return new WaitSeconds(time);
        callback?.Invoke();
    }

    /// <summary>A routine that waits one frame, then calls back once.</summary>
    public static IEnumerator DelayRunNextFrame(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }

    /// <summary>The failure display the user sees: logged, shown on the tip label, busy mask lowered.</summary>
    public static void ShowTip(string? message)
    {
        LLog.Log(message);
        TipDisplay.Show(message ?? "");
    }

    /// <summary>The quiet failure display: console only, busy mask lowered.</summary>
    public static void ShowMsg(string? str)
    {
        EngineConsole.Log(str ?? "");
        TipDisplay.UnlockMask();
    }

    public static string CountDown(int seconds)
    {
        if (seconds < 0) return "";
        if (seconds < 60) return Format("{0:D2}秒", seconds);
        if (seconds < 3600) return Format("{0:D2}分{1:D2}秒", seconds / 60, seconds % 60);
        return Format("{0:D2}时{1:D2}分{2:D2}秒", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    public static string CountDownInNumber(int seconds, bool ifFull)
    {
        if (ifFull) return Format("{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
        if (seconds < 0) return "";
        if (seconds < 60) return Format("{0:D2}", seconds);
        if (seconds < 3600) return Format("{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        return Format("{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    public static void ResetTransform(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
