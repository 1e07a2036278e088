namespace Tarmac.Engine.Physics;

/// <summary>
/// A behaviour that hears its object's contacts: called once when one of the object's colliders starts
/// touching another collider, while the behaviour is enabled.
/// </summary>
public interface IContactReceiver
{
    void OnContact(Contact contact);
}
