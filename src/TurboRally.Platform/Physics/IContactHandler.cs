namespace TurboRally.Platform.Physics;

/// <summary>
/// Implemented by components that react to solid contacts. Called on the main thread after a physics step,
/// on every component of both objects involved (and of their bodies' objects), enabled or not. The
/// <see cref="Collision"/> passed is filled again for the next call: keep what it says, or its copy, not the object.
/// </summary>
public interface IContactHandler
{
    /// <summary>A collider of this object started touching <see cref="Collision.Collider"/>.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The two colliders stopped touching, or one of them was switched off.</summary>
    void OnCollisionExit(Collision collision);
}
