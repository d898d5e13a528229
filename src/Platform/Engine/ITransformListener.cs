/*
 * Notifies an implementer of transform moves and scene object layer changes.
 */
namespace Platform.Engine;

internal interface ITransformListener
{
    void Moved(Transform t);

    void LayerChanged(SceneObject o);
}
