namespace TurboRally.Game.Services.Social;

/// <summary>
/// Facebook log-in and sharing, as the facade reaches it: a component on the "PluginManager" object. The
/// facade queues <see cref="Initialize"/> on the main-thread dispatcher at start-up and forwards its
/// <c>FacebookLogin(signIn)</c> entry point to <see cref="Login"/>.
/// </summary>
public interface IFacebookHandler
{
    void Initialize();

    void Login(SignIn signIn);
}
