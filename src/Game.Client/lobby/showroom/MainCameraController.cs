using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Moves the lobby camera between its preset points, one per body part, so the wardrobe shows the
/// part being dressed. The operations move the controller's own object, which carries the camera.
/// </summary>
public class MainCameraController : Component
{
    /// <summary>Seconds a move takes.</summary>
    public const float MoveSeconds = 0.4f;

    public Camera? camera;
    public Transform? defultPos;
    public Transform? skinPos;
    public Transform? headPos;
    public Transform? backPos;
    public Transform? weaponPos;
    public Transform? neckPos;
    public Transform? waistPos;
    public Transform? facePos;
    public Transform? evilPos;
    public ItemType type;

    TweenHandle? moving;
    TweenHandle? turning;

    /// <summary>Glides to <paramref name="target"/>'s world position and world angles; a new move replaces one under way.</summary>
    public void Move(Transform? target)
    {
        if (target == null) return;
        moving?.Stop();
        turning?.Stop();
        moving = Tween.MoveTo(SceneObject, target.Position, MoveSeconds, EaseType.Linear, local: false);
        // The rotate tween works in the parent's space, so the world angles are taken into it.
        var parent = Transform.Parent;
        var local = parent == null ? target.Rotation : Quaternion.Inverse(parent.Rotation) * target.Rotation;
        turning = Tween.RotateTo(SceneObject, MathUtil.ToEuler(local), MoveSeconds, EaseType.Linear);
    }

    /// <summary>Moves to the preset point of a body part; anything else goes to the default point.</summary>
    public void TurnToPos(ItemType type) => Move(PointFor(type));

    /// <summary>Starts the move, then runs <paramref name="callback"/> at once (before the move ends).</summary>
    public void TurnToPos(ItemType type, Action? callback)
    {
        TurnToPos(type);
        callback?.Invoke();
    }

    public void Init() => Move(defultPos);

    /// <summary>The preset point of a body part, or the default point.</summary>
    public Transform? PointFor(ItemType type) => type switch
    {
        ItemType.head => headPos,
        ItemType.hand => weaponPos,
        ItemType.back => backPos,
        ItemType.neck => neckPos,
        ItemType.waist => waistPos,
        ItemType.face => facePos,
        ItemType.skin => skinPos,
        ItemType.evil => evilPos,
        _ => defultPos,
    };
}
