namespace Redoubt.Engine.Core;

/// <summary>
/// Told when a transform or one of its ancestors moves, so a system (physics) can refresh only
/// what moved instead of checking every object before each query.
/// </summary>
internal interface ITransformListener
{
    void TransformChanged(Transform transform);
}
