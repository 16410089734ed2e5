/*
 * Promotion settings within BaseData; keys missing from the document leave it disabled.
 */
namespace TurboRally.Game.Services;

public sealed class Promo
{
    public bool isEnabled;
    public int PromoCoins;
    public string PromoCode = "";
}
