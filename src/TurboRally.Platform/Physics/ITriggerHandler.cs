namespace TurboRally.Platform.Physics;

/// <summary>
/// Implemented by components that react to trigger volumes. Called on the main thread after a physics step,
/// on every component of both objects involved (and of their bodies' objects), enabled or not.
/// </summary>
public interface ITriggerHandler
{
    /// <summary><paramref name="other"/> started overlapping a trigger volume this object takes part in.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary><paramref name="other"/> stopped overlapping, or one of the two colliders was switched off.</summary>
    void OnTriggerExit(Collider other);
}
