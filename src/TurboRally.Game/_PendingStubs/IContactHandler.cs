namespace TurboRally.Platform.Physics;

// Stand-in until physics lands.
public interface IContactHandler
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionExit(Collision collision);
}
