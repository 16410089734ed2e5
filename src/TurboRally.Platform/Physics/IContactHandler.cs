namespace TurboRally.Platform.Physics;

/// <summary>
/// Implemented by components that react to solid contacts. Called on the main thread after a physics step,
/// on every component of both objects involved (and of their bodies' objects), enabled or not.
/// </summary>
public interface IContactHandler
{
    /// <summary>A collider of this object started touching <see cref="Collision.Collider"/>.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The two colliders stopped touching, or one of them was switched off.</summary>
    void OnCollisionExit(Collision collision);
}
