using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Services.Social;

/// <summary>One friend's row: the name and the picture, which it fetches itself.</summary>
public sealed class UserItem : Behaviour
{
    // The row's name text; the object's own name stays reachable through GameObject.Name.
    public new Text? Name;
    public Image? ProfilePicture;
    public string userID = "";
    public Texture? PlayerProfilePic;

    /// <summary>The picture as shown, turning about its centre.</summary>
    public Sprite? ProfileSprite { get; private set; }

    public void LoadPicture() => SocialServices.Facebook?.API($"/{userID}/picture?g&width=128&height=128&redirect=false", HttpMethod.Get,
        result => MainThread.Call(() =>
        {
            if (!this.Exists())
                return;
            if (result.Error is not null)
            {
                Log.Error($"Facebook picture of {userID}: {result.Error}");
                return;
            }
            var handler = FacebookHandler_Vantor.Instance;
            if (handler is null)
                return;
            StartRoutine(handler.DownloadPicture(FacebookHandler_Vantor.DeserializePictureUrl(result.RawResult), Show));
        }));

    private void Show(Texture texture)
    {
        PlayerProfilePic = texture;
        ProfileSprite = Sprite.Create(texture, new Vector2(texture.Width / 2, texture.Height / 2));
        if (ProfilePicture is not null)
            ProfilePicture.Picture = texture;
    }
}
