/*
 * Plain data for a share pop-up: a message, level numbers and coins.
 */
namespace TurboRally.Game.Services;

public sealed class SharePopUp
{
    public List<int> levelNumbers = [];
    public string message = "";
    public int Coins;
}
