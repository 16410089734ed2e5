using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Services.Social;

/// <summary>The friends list: one row from the template under <see cref="Content"/> per friend, in the order received.</summary>
public sealed class FacebookFriendsHandler : Behaviour
{
    public static FacebookFriendsHandler? Instance { get; private set; }

    public RectTransform? ScrollView;
    public RectTransform? Content;

    /// <summary>The row template (inactive), set with the scene.</summary>
    public UserItem? RowTemplate;

    /// <summary>Height of one row; rows stack downwards from the template's place at the top of <see cref="Content"/>.</summary>
    public float RowHeight = 64f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded += ShowFriends;

    protected override void OnDisable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded -= ShowFriends;

    /// <summary>Rows made for the last list; a list that comes again replaces them.</summary>
    private readonly List<GameObject> rows = [];

    public void ShowFriends(FacebookFriends friends)
    {
        if (RowTemplate is null || Content is null)
            return;
        foreach (var old in rows)
            Destroy(old);
        rows.Clear();
        foreach (var friend in friends.data)
        {
            var row = Instantiate(RowTemplate.GameObject, Content.Transform);
            row.Transform.LocalScale = Vector3.One;
            row.SetActive(true);
            var rect = row.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, RowTemplate.GetComponent<RectTransform>()!.AnchoredPosition.Y + RowHeight * rows.Count);
            rows.Add(row);
            var item = row.GetComponent<UserItem>()!;
            if (item.Name is not null) item.Name.Content = friend.name;
            item.userID = friend.id;
            item.LoadPicture();
        }
    }
}
