namespace Tapchain.Engine.Physics;

/// <summary>
/// A component that hears the contacts of its object's colliders (and of the bodies it carries). The
/// physics world tells every active listener on the object, in component order, after each step.
/// </summary>
public interface IContactListener
{
    void OnTriggerBegin(Collider other) { }
    void OnTriggerEnd(Collider other) { }
    void OnCollisionBegin(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionEnd(Collision collision) { }
}
