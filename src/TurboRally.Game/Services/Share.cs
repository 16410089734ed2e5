namespace TurboRally.Game.Services;

/// <summary>Links placed in share messages.</summary>
public sealed class Share
{
    public string FacebookShare = "";
    public string WhatsAppShare = "";
    public string TwitterShare = "";
}
