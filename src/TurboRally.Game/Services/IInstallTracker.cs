using System.Collections;

namespace TurboRally.Game.Services;

/// <summary>
/// Tells the maker's server once per installation that the game was installed: a component on the
/// "PluginManager" object whose <see cref="Initialize"/> routine the facade starts once the advert networks are.
/// </summary>
public interface IInstallTracker
{
    IEnumerator Initialize();
}
