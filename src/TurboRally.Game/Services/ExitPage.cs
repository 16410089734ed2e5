/*
 * Holds the exit page's links within CommonData, empty until a document supplies them.
 */
namespace TurboRally.Game.Services;

public sealed class ExitPage
{
    public string Landscape_Link = "";
    public string Portrait_Link = "";
}
