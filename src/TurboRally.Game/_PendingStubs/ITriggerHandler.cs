/*
 * Tells a component when a trigger contact begins and ends, passing the collider involved.
 */
namespace TurboRally.Platform.Physics;

public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
