/*
 * Separates banner adverts from interstitial ones, under fixed integer values.
 */
namespace TurboRally.Game.Services;

public enum ADTYPE
{
    BANNER = 0,
    INTERSTITIAL = 1,
}
