using TurboRally.Game.Monetisation;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The log-in page: play as guest, or sign in with Facebook or Twitter, once both agreements are accepted; and the
/// two agreements' pages in the browser.
/// </summary>
public class LoginSceneCalls : Behaviour
{
    public const string PrivacyToast = "Please Agree Privacy Policy";
    public const string AgreementToast = "Please Agree User Agreement";

    public GameObject? Loading;
    public Toggle? privacyPolicyCheckbox;
    public Toggle? userAgreementCheckbox;

    public string privacyPolicyURL = "";
    public string userAgreementURL = "";

    /// <summary>Both agreements accepted; otherwise the first one missing is named in a toast.</summary>
    public bool CheckAgreements()
    {
        if (privacyPolicyCheckbox is not { IsOn: true })
        {
            Toast(PrivacyToast);
            return false;
        }
        if (userAgreementCheckbox is not { IsOn: true })
        {
            Toast(AgreementToast);
            return false;
        }
        return true;
    }

    public void Guest()
    {
        if (!CheckAgreements()) return;
        if (Loading.Exists()) Loading.SetActive(true);
        Handler?.Login(LoginHandler.LoginType.GUEST);
    }

    public void Facebook()
    {
        if (CheckAgreements()) Handler?.Login(LoginHandler.LoginType.FACEBOOK);
    }

    public void Twitter()
    {
        if (CheckAgreements()) Handler?.Login(LoginHandler.LoginType.TWITTER);
    }

    public void PrivacyPolicy() => Application.OpenURL(privacyPolicyURL);

    public void UserAgreements() => Application.OpenURL(userAgreementURL);

    private static LoginHandler? Handler => LoginHandler.Instance is { } handler && handler.Exists() ? handler : null;

    private static void Toast(string message)
    {
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowToast(message);
    }
}
