namespace Vantrel.Engine;

/// <summary>
/// A component that hears, after each fixed step and while it is running, of the touches of its own object's colliders. A touch
/// also ends when either collider is disabled or destroyed, so the other collider of an exit may test as missing.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision);

    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
