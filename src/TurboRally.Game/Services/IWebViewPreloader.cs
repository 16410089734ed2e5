namespace TurboRally.Game.Services;

/// <summary>The native bridge's preloading of the exit page, asked for once the configuration is in.</summary>
public interface IWebViewPreloader
{
    void LoadWebView();
}
