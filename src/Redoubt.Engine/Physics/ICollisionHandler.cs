namespace Redoubt.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about solid contacts of a rigid body's colliders
/// (delivered on both objects): enter in the fixed step the contact starts, stay while it lasts,
/// exit when it ends.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionStay(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
