using TurboRally.Game.FrontEnd.Localization;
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
    public const string PrivacyToastKey = "TOAST_AGREE_PRIVACY";
    public const string AgreementToastKey = "TOAST_AGREE_USER_AGREEMENT";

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
            Toast(PrivacyToastKey);
            return false;
        }
        if (userAgreementCheckbox is not { IsOn: true })
        {
            Toast(AgreementToastKey);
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

    private static void Toast(string key)
    {
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowToast(Texts.Get(key));
    }
}
