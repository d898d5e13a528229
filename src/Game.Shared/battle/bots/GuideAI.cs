/*
 * Keeps a navigation agent in step with its battle object: start-up looks up both components, then
 * each fixed step copies over speed and whether movement is allowed, while the route comes from
 * SetDestination.
 */
using Platform.Navigation;

namespace Game.Shared;

/// <summary>The tutorial's guide character: it only walks where the tutorial host sends it.</summary>
public class GuideAI : Component
{
    public NavAgent? navAgent;
    public ObjectController? objCtrl;

    protected override void OnStart()
    {
        navAgent = SceneObject.GetComponent<NavAgent>();
        objCtrl = SceneObject.GetComponent<ObjectController>();
        if (navAgent != null && objCtrl != null)
        {
            navAgent.Speed = Math.Max(0f, objCtrl.CurrSpeed);
            navAgent.Acceleration = navAgent.Speed * 2f;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (objCtrl == null || navAgent == null || objCtrl.IsDestroy) return;
        navAgent.Speed = Math.Max(0f, objCtrl.CurrSpeed);
        // Renewed every step, so a dead or held guide halts and walks on once IsMove returns.
        navAgent.IsStopped = objCtrl.IsDead || !objCtrl.IsMove;
    }

    /// <summary>
    /// While navAgent is null, as before OnStart, the point is dropped rather than kept.
    /// </summary>
    public void SetDestination(Vector3 point) => navAgent?.SetDestination(point);

    public void RealseSkill()
    {
    }
}
