/*
 * Turns decoded battle messages into changes on a view: movement, animation, effects, sound,
 * camera, skills and match state. The inherited Init fills data, lets OnData set the group hash
 * and only then leads to Excute, so Excute can rely on data. Several one-shot classes call Finish
 * inside Excute; several timed ones hand Finish to a Timer's OnTick, and the group rule, Remove or
 * Clear can call it earlier. Classes that leave groupHash alone keep 0, so under the group rule
 * they share one group per controller, and starting one finishes the first such behaviour running.
 */
using Platform.Rendering;

namespace Game.Client;

// The view behaviours the battle rules' messages start, one class per message.

public class ViewBehav_ChangeGhostStates : ViewBehav<ViewBehav_TransToEmoData>
{
    /// <summary>
    /// The message is named after the payload, not after this class, and the log text differs from
    /// both; search by this constant to find what starts it.
    /// </summary>
    public override string Name => ViewBehav_TransToEmoData.Message;

    public override void Excute()
    {
        LLog.Log("ViewBehav_ChangeEmo");
        controller?.TransToEmo(data!.isGhost);
    }
}

public class ViewBehav_ChangeShowLayer : ViewBehav<ViewBehav_ChangeShowLayerData>
{
    public override string Name => ViewBehav_ChangeShowLayerData.Message;
    protected override bool WarnOnMissingData => true;

    public override void Excute() => controller?.ChangeShowLayer(data!.layerId);
}

public class ViewBehav_Closing : ViewBehav<ViewBehav_ClosingData>
{
    public override string Name => ViewBehav_ClosingData.Message;
    protected override bool WarnOnMissingData => true;

    public override void Excute()
    {
        LLog.Log("ViewBehav_Closing");
        // The player is looked up by the payload's id, which need not be the view that received
        // the message; an unknown id changes nothing.
        var view = ClientGameManager.Instance?.GetPlayerById(data!.id);
        if (view == null) return;
        // The own signed result is kept for the battle-over report before the rank starts the results.
        if (view.IsOwner && !string.IsNullOrEmpty(data!.result) && GameSystemManager.Instance.mRoomBattleSystem is { } battle)
            battle.battleResult = data.result;
        view.Ranking = data!.ranking;
    }
}

public class ViewBehav_ColorizeBall : ViewBehav<ViewBehav_ColorizeBallData>
{
    public override string Name => ViewBehav_ColorizeBallData.Message;

    public override void Excute()
    {
        LLog.Log("ViewBehav_ColorizeBall");
        var model = controller?.CurrModel;
        if (model == null) return;
        // Light and material are looked up separately, so a model that has only one of them is
        // still coloured.
        var light = model.GetComponentInChildren<Light>();
        if (light != null) light.Color = data!.color;
        var material = model.GetComponentInChildren<MeshRenderer>()?.Material;
        if (material != null) material.Color = data!.color;
    }
}

public class ViewBehav_Dead : ViewBehav<ViewBehav_DeadData>
{
    public override string Name => ViewBehav_DeadData.Message;
    protected override bool WarnOnMissingData => true;

    public override void Excute()
    {
        LLog.Log("ViewBehav_Dead");
        if (controller == null) return;
        // Clearing comes first so that each running effect undoes itself through its own Finish
        // before the view is marked dead. This behaviour still waits in the joining list at that
        // point, so Clear does not reach it.
        controller._viewBehavCtrl.Clear();
        controller.isMove = false;
        controller.IsDead = true;
    }
}

public class ViewBehav_DongChaYaoJi : ViewBehav<ViewBehav_DongChaYaoJiData>
{
    public Timer? t;
    public override string Name => ViewBehav_DongChaYaoJiData.Message;
    protected override bool WarnOnMissingData => true;

    public override void Excute()
    {
        t = new Timer(data!.durationTime, false);
        Reveal(true);
        // The end of the reveal hangs on the timer alone: Finish is not overridden, so ending the
        // behaviour early only sets isEnd and the others are still hidden when the time is up.
        t.OnTick += () => Reveal(false);
        t.Start();
    }

    /// <summary>
    /// Walks the current player list on each call, skipping the view that received the message,
    /// dead players and destroyed views. A player who dies during the reveal is therefore left out
    /// of the hiding pass.
    /// </summary>
    private void Reveal(bool show)
    {
        var registry = ClientGameManager.Instance;
        if (registry == null) return;
        foreach (var view in registry.GetPlayerList())
        {
            if (ReferenceEquals(view, controller) || view.IsDead || !view.IsAlive) continue;
            view.ShowMe(show);
        }
    }
}

public class ViewBehav_ExcuteWait : ViewBehav<ViewBehav_ExcuteWaitData>
{
    public Timer? t;
    public ProgressBar? bar;
    public override string Name => ViewBehav_ExcuteWaitData.Message;

    public override void Excute()
    {
        bar = ProgressBar.Create();
        if (bar != null && controller != null) bar.SetTarget(controller.SceneObject);
        float max = data!.durationTime, value = max;
        t = new Timer(max, 0.05f, false);
        // Draws before it subtracts, so the bar starts full: with a duration of 2 the first
        // interval shows 2 of 2, the next 2 minus t.Interval. No OnTick handler is attached; the
        // bar is removed by Finish, called from outside.
        t.OnInterval += () =>
        {
            bar?.Set(value, max);
            value -= t.Interval;
        };
        t.Start();
    }

    public override void Finish()
    {
        isEnd = true;
        t?.Finish();
        if (bar != null && bar.IsAlive) SceneObject.Destroy(bar.SceneObject);
    }
}

public class ViewBehav_GameStart : ViewBehav<ViewBehav_GameStartData>
{
    public override string Name => ViewBehav_GameStartData.Message;
    protected override bool WarnOnMissingData => true;
    /// <summary>
    /// Skips the group rule, so starting the game neither finishes a running behaviour nor joins
    /// the list.
    /// </summary>
    protected override bool StartsAtOnce => true;

    public override void Excute() => ClientGameManager.Instance?.GameStart(data!.ghostId);
}

public class ViewBehav_Hint : ViewBehav<ViewBehav_HintData>
{
    public override string Name => ViewBehav_HintData.Message;

    /// <summary>
    /// Has to be set here, because the group rule compares the hash right after OnData and before
    /// Excute. A later hint with the same hash finishes this one.
    /// </summary>
    protected override void OnData(ViewBehav_HintData d) => groupHash = d.groupHash;

    public override void Excute() => controller?.BloodBar?.SetHint(data!.hintId);
}

public class ViewBehav_LoseHealth : ViewBehav<ViewBehav_LoseHealthData>
{
    public override string Name => ViewBehav_LoseHealthData.Message;

    public override void Excute() => LLog.Log("ViewBehav_LoseHealth");
}

public class ViewBehav_Mask : ViewBehav<ViewBehav_MaskData>
{
    public const string MaskName = "Mask01";
    public Timer? t;
    public SceneObject? go;
    public override string Name => ViewBehav_MaskData.Message;

    public override void Excute()
    {
        go = BattleUIManager.Instance?.AddObj(MaskName);
        go?.SetActive(true);
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    /// <summary>
    /// Reached by the timer's tick or by an early end from outside. The mask may be null when there
    /// was no battle UI, or already destroyed along with it, hence both tests.
    /// </summary>
    public override void Finish()
    {
        isEnd = true;
        t?.Finish();
        if (go != null && go.IsAlive) SceneObject.Destroy(go);
    }
}

public class ViewBehav_Morph : ViewBehav<ViewBehav_MorphData>
{
    public override string Name => ViewBehav_MorphData.Message;

    public override void Excute()
    {
        LLog.Log("ViewBehav_ChangeEmo");
        controller?.Morph(data!.morphType);
        // The group rule queued this behaviour before calling Excute, so it has to be marked ended
        // or it would stay on the running list.
        Finish();
    }
}

public class ViewBehav_Move : ViewBehav<ViewBehav_MoveData>
{
    public Timer? t;
    public bool isRun;
    public override string Name => ViewBehav_MoveData.Message;

    public override void Excute()
    {
        isRun = true;
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    /// <summary>
    /// Scales by the frame time so that distance depends on duration and not on frame rate: at
    /// speed 4 a frame of 0.02 s moves 0.08 times dir. The isEnd test matters because a pass works
    /// on a snapshot, which can still hold a behaviour finished during that pass.
    /// </summary>
    public override void Update(float deltaTime)
    {
        if (!isRun || isEnd || controller == null || !controller.IsAlive) return;
        controller.Transform.Translate(data!.dir * data.speed * deltaTime);
    }

    public override void Finish()
    {
        isEnd = true;
        t?.Finish();
    }
}

public class ViewBehav_PlayAnim : ViewBehav<ViewBehav_PlayAnimData>
{
    public override string Name => ViewBehav_PlayAnimData.Message;

    public override void Excute()
    {
        controller?.PlayAnim(data!.animName);
        Finish();
    }
}

public class ViewBehav_PlayAudio : ViewBehav<ViewBehav_PlayAudioData>
{
    public override string Name => ViewBehav_PlayAudioData.Message;

    public override void Excute()
    {
        // No manager means no battle scene, and the sound is dropped; otherwise the manager loads
        // the clip by name and applies the player's effect switch.
        BattleAudioManager.Instance?.PlayOneShot(data!.clipName);
        Finish();
    }
}

/// <summary>
/// Shows an effect prefab at the view, for a set time or until it is ended from outside. Effects
/// with different group hashes can run side by side, while one with the same hash replaces the
/// running one.
/// </summary>
public class ViewBehav_PlayEffect : ViewBehav<ViewBehav_PlayEffectData>
{
    public Timer? t;
    public SceneObject? effect;
    private ParticleEmitter? particles;
    public override string Name => ViewBehav_PlayEffectData.Message;

    protected override void OnData(ViewBehav_PlayEffectData d) => groupHash = d.groupHash;

    public override void Excute()
    {
        if (controller == null) return;
        string path = LoadBattlePrefab.EffectFolder + data!.effectName;
        effect = LoadBattlePrefab.Instance.LoadObject(controller.Transform, path, data.hasParent);
        if (effect == null)
        {
            EngineConsole.LogError("Effect is null. Name is " + path);
            return;
        }
        particles = effect.GetComponentInChildren<ParticleEmitter>();
        // A negative duration means no timer: the effect stays until Finish is called, for
        // instance by a Delete payload with the same group hash. Zero still goes through the
        // timer.
        if (data.durationTime < 0) return;
        t = new Timer(data.durationTime, false);
        // Ends in two steps so that particles already emitted can fade: with a duration of 2 the
        // emitters stop at 2 s and the object is destroyed at about 2.5 s.
        t.OnTick += () =>
        {
            if (particles != null && particles.IsAlive)
            {
                foreach (var p in particles.SceneObject.GetComponentsInChildren<ParticleEmitter>()) p.Stop();
            }
            var linger = new Timer(0.5f, false);
            linger.OnTick += Finish;
            linger.Start();
        };
        t.Start();
    }

    /// <summary>
    /// Can run twice, since the linger timer is not held in a field and still calls it after an
    /// early end; the IsAlive test covers an effect that is already gone.
    /// </summary>
    public override void Finish()
    {
        isEnd = true;
        if (effect != null && effect.IsAlive) SceneObject.Destroy(effect);
        t?.Finish();
    }
}

public class ViewBehav_ReverseCamera : ViewBehav<ViewBehav_ReverseCameraData>
{
    public Timer? t;
    public override string Name => ViewBehav_ReverseCameraData.Message;

    public override void Excute()
    {
        Turn(true);
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    /// <summary>
    /// Restores the normal view. When a second reversal replaces a running one, the group rule
    /// calls this before the new Excute, so the picture ends up reversed and not upright.
    /// </summary>
    public override void Finish()
    {
        Turn(false);
        isEnd = true;
        t?.Finish();
    }

    /// <summary>
    /// Turns the main camera and the blood bars of all listed players together, so both calls must
    /// go through here to keep them in step.
    /// </summary>
    private static void Turn(bool reverse)
    {
        Camera.Main?.GetComponent<ARPGCameraController>()?.ReverseCamera(reverse);
        var registry = ClientGameManager.Instance;
        if (registry == null) return;
        foreach (var view in registry.GetPlayerList()) view.BloodBar?.Reverse(reverse);
    }
}

public class ViewBehav_ReverseDirection : ViewBehav<ViewBehav_ReverseDirectionData>
{
    public Timer? t;
    public override string Name => ViewBehav_ReverseDirectionData.Message;

    public override void Excute()
    {
        controller?.charaMotor?.ReverseDirection(true);
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    /// <summary>
    /// Gives the controls back at the tick or on an early end; a view without a motor is only
    /// marked ended.
    /// </summary>
    public override void Finish()
    {
        controller?.charaMotor?.ReverseDirection(false);
        isEnd = true;
        t?.Finish();
    }
}

public class ViewBehav_SetSkill : ViewBehav<ViewBehav_SetSkillData>
{
    public override string Name => ViewBehav_SetSkillData.Message;

    protected override void OnData(ViewBehav_SetSkillData d) => groupHash = d.groupHash;

    public override void Excute()
    {
        if (controller == null) return;
        var d = data!;
        // Tested before isMainSkill, so a clearing payload empties the second slot whatever that
        // flag says; the main slot is only ever overwritten.
        if (d.isClearSkill)
        {
            controller.skill2Name = "";
            controller.skill2Id = 0;
            return;
        }
        if (d.isMainSkill)
        {
            controller.skill1Name = d.skillName;
            controller.skill1Id = d.skillId;
        }
        else
        {
            controller.skill2Name = d.skillName;
            controller.skill2Id = d.skillId;
        }
        Finish();
    }
}

public class ViewBehav_Stun : ViewBehav<ViewBehav_StunData>
{
    public override string Name => ViewBehav_StunData.Message;

    public override void Excute()
    {
        LLog.Log("ViewBehav_Stun");
        // The view is held in a local for the timer's closure. Finish is not overridden, so ending
        // this behaviour early does not shorten the stun.
        var view = controller;
        if (view == null) return;
        view.isMove = false;
        view.PlayAnim("xuanyun");
        var t = new Timer(data!.durationTime, false);
        t.OnTick += () =>
        {
            view.isMove = true;
            // The view can be destroyed while the stun lasts, so the animation is played only if
            // it still exists.
            if (view.IsAlive) view.PlayAnim("Move");
        };
        t.Start();
    }
}

public class ViewBehav_YinShen : ViewBehav<ViewBehav_YinShenData>
{
    public override string Name => ViewBehav_YinShenData.Message;
    protected override bool WarnOnMissingData => true;

    public override void Excute()
    {
        if (controller != null) controller.IsYinShen = data!.isYinShen;
    }
}

public class ViewBehav_Fade : ViewBehav<ViewBehav_FadeData>
{
    public Timer? t;
    public override string Name => "ViewBehav_Fade";

    public override void Excute()
    {
        float value = data!.durationTime;
        t = new Timer(data.durationTime, 0.05f, false);
        t.OnInterval += () => value -= 0.05f;
        t.OnTick += Finish;
        t.Start();
    }
}

/// <summary>
/// Derives from the plain base, whose Init is empty: adding it by name would decode no payload and
/// would not reach Excute, which has to be called directly.
/// </summary>
public class ViewBehav_Test : ViewBehavBase
{
    public override string Name => "ViewBehav_Test";

    public override void Excute() => LLog.Log("ViewBehav_Test");
}
