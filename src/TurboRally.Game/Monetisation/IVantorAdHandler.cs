using System.Collections;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The maker's own menu advert, readied by the start-up chain when the base document's first menu advert
/// is the maker's. A component on the "PluginManager" object; the facade runs <see cref="Initialize"/> as a
/// routine, which ends by calling the facade's <c>OnVantorAdLoaded()</c>.
/// </summary>
public interface IVantorAdHandler
{
    IEnumerator Initialize();
}
