namespace Redoubt.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger contacts of their object's
/// colliders (or of the colliders of the rigid body on their object). Enter comes in the fixed
/// step the overlap starts, stay in every later fixed step, exit when it ends or when either
/// side is disabled, deactivated or destroyed. Awake components receive them even when the
/// behaviour itself is disabled, so a contact can switch a behaviour on.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
