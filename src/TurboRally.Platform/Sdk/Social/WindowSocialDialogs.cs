/*
 * Draws four modal screens in the game window for the social SDKs: sign-in, friend picker,
 * leaderboards and achievements. The public calls hand their work to the main thread, where a
 * static method builds the screen on the overlay, wires its buttons and sets where the focus
 * starts. Sign-in and friend picker report through a callback, guarded by a local flag so that a
 * second event changes nothing; the other two just show data and close. No state is kept between
 * screens: what a screen needs lives in the closures of its handlers.
 */
using System.Globalization;
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The social SDKs' dialogs drawn in the game window on the overlay: the sign-in dialog (name and a
/// masked password), the friend picker and the games service's leaderboards and achievements screens.
/// Calls come from any thread and are moved to the main thread with <paramref name="onMainThread"/>;
/// every dialog answers once, on the main thread.
/// </summary>
public sealed class WindowSocialDialogs(Action<Action> onMainThread) : ISocialDialogs
{
    /// <summary>
    /// Friends past this count get no toggle and so cannot be picked. The picker's height grows
    /// with the rows: eight of them make 260 + 8 × 56 = 708.
    /// </summary>
    public const int MaxFriendsShown = 8;

    /// <summary>The name of the sign-in dialog's screen on the overlay.</summary>
    public const string SignInScreen = "SignIn";
    private static readonly Color Panel = DialogBox.PanelColor;
    private static readonly Color Row = new(0.14f, 0.18f, 0.28f);
    /// <summary>
    /// Marks the player's own score row, and also an unlocked achievement.
    /// </summary>
    private static readonly Color OwnRow = new(0.32f, 0.26f, 0.1f);
    private static readonly Color Muted = new(0.7f, 0.74f, 0.82f);

    /// <summary>
    /// The answer comes through the callback, where null means that the player cancelled.
    /// </summary>
    public void AskSignIn(string service, Action<SignInCredentials?> answered) => onMainThread(() => OpenSignIn(service, answered));

    /// <summary>
    /// An empty list is the answer both for a cancel and for Send with nothing ticked, so the
    /// caller cannot tell the two apart.
    /// </summary>
    public void PickFriends(string message, IReadOnlyList<SocialFriend> friends, Action<IReadOnlyList<SocialFriend>> picked) =>
        onMainThread(() => OpenFriendPicker(message, friends, picked));

    public void ShowLeaderboards(IReadOnlyList<LeaderboardView> leaderboards) => onMainThread(() => OpenLeaderboards(leaderboards));

    public void ShowAchievements(IReadOnlyList<AchievementView> achievements) => onMainThread(() => OpenAchievements(achievements));

    /// <summary>
    /// Builds the sign-in form and keeps it open until it has a name and a password or is
    /// cancelled. It checks just that both are filled in; whether they are right is found out by
    /// the caller, after the screen has closed.
    /// </summary>
    private static void OpenSignIn(string service, Action<SignInCredentials?> answered)
    {
        var screen = OverlayCanvas.Instance.OpenScreen(SignInScreen);
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 470f), Panel);
        UiBuilder.Text(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 26f), new Vector2(700f, 48f), "Sign in to " + service, 34,
            color: UiBuilder.AccentColor, bold: true);
        // Kept in a variable because TrySignIn reuses this line for its message when something is
        // missing.
        var hint = UiBuilder.Text(panel.Transform, "Hint", UiAnchor.Top, new Vector2(0f, 80f), new Vector2(700f, 40f),
            "A new name makes a new account with this password.", 22, color: Muted);
        var name = Field(panel.Transform, "Name", 150f, "Name", PlayerNameLength);
        var password = Field(panel.Transform, "Password", 240f, "Password", 128);
        // Field leaves the password without a text component of its own, so this echo is what puts
        // dots in the box. Without it the typed password would have no visible trace.
        password.Echo.AddComponent<MaskedEcho>().Field = password.Field;

        var cancel = UiBuilder.Button(panel.Transform, "Cancel", UiAnchor.Bottom, new Vector2(-140f, -28f), new Vector2(240f, 64f), "Cancel", 28, DialogBox.NoColor);
        var signIn = UiBuilder.Button(panel.Transform, "SignIn", UiAnchor.Bottom, new Vector2(140f, -28f), new Vector2(240f, 64f), "Sign in", 28,
            UiBuilder.AccentColor, DialogBox.FieldText);
        // The focus links name each other's controls, so they are set once both fields and both
        // buttons exist. Down runs from name to password to Sign in; Cancel and Sign in are joined
        // left and right.
        name.Field.Navigation = Navigation.Explicit(down: password.Field);
        password.Field.Navigation = Navigation.Explicit(up: name.Field, down: signIn);
        cancel.Navigation = Navigation.Explicit(up: password.Field, right: signIn);
        signIn.Navigation = Navigation.Explicit(up: password.Field, left: cancel);

        // Shared by the ways out of this screen: Sign in, Cancel and the screen's own Cancelled
        // event. The first one sets it, and later ones return before reaching the callback.
        var done = false;
        void Answer(SignInCredentials? credentials)
        {
            if (done) return;
            done = true;
            // Closed before the callback runs, so that a callback which opens another screen does
            // not do so on top of this one.
            screen.Close();
            answered(credentials);
        }
        void TrySignIn()
        {
            // The name is judged and sent without outer spaces, the password exactly as typed: "
            // Ann " becomes "Ann", while a password of one space counts as given. On a missing
            // value the screen stays open and the flag stays unset, so the player can try again.
            if (name.Field.Text.Trim().Length == 0 || password.Field.Text.Length == 0)
            {
                hint.Content = "Type a name and a password.";
                hint.Color = UiBuilder.AccentColor;
                return;
            }
            Answer(new SignInCredentials(name.Field.Text.Trim(), password.Field.Text));
        }
        // Submitting the name moves on to the password, and submitting the password does the same
        // as the Sign in button, so the form can be filled without the mouse.
        name.Field.Submitted += _ => password.Field.Select();
        password.Field.Submitted += _ => TrySignIn();
        signIn.OnClick.AddListener(TrySignIn);
        cancel.OnClick.AddListener(() => Answer(null));
        screen.Cancelled += () => Answer(null);
        screen.FirstSelected = name.Field;
    }

    /// <summary>
    /// The limit counts characters as typed, before TrySignIn trims the name.
    /// </summary>
    private const int PlayerNameLength = 32;

    /// <summary>
    /// Builds one toggle per shown friend and answers with the friends whose toggles are on, in the
    /// order of the given list.
    /// </summary>
    private static void OpenFriendPicker(string message, IReadOnlyList<SocialFriend> friends, Action<IReadOnlyList<SocialFriend>> picked)
    {
        // A copy of its own, so that the positions in this list and in the toggles stay matched
        // until Send reads them.
        var shown = friends.Take(MaxFriendsShown).ToList();
        var screen = OverlayCanvas.Instance.OpenScreen("FriendPicker");
        // One row is reserved even with no friends, for the line that says so: none or one friend
        // gives 316, three give 260 + 3 × 56 = 428.
        var height = 260f + Math.Max(1, shown.Count) * 56f;
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, height), Panel);
        UiBuilder.Text(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 26f), new Vector2(700f, 48f), "Invite friends", 34,
            color: UiBuilder.AccentColor, bold: true);
        UiBuilder.Text(panel.Transform, "Message", UiAnchor.Top, new Vector2(0f, 80f), new Vector2(700f, 40f), message, 24, color: Muted);

        var toggles = new List<Toggle>();
        for (var i = 0; i < shown.Count; i++)
            toggles.Add(UiBuilder.Toggle(panel.Transform, "Friend" + i, UiAnchor.Top, new Vector2(0f, 136f + i * 56f), new Vector2(520f, 44f), shown[i].Name, true, 26));
        if (shown.Count == 0)
            UiBuilder.Text(panel.Transform, "None", UiAnchor.Top, new Vector2(0f, 136f), new Vector2(700f, 44f), "No friends play yet.", 26);

        var cancel = UiBuilder.Button(panel.Transform, "Cancel", UiAnchor.Bottom, new Vector2(-140f, -28f), new Vector2(240f, 64f), "Cancel", 28, DialogBox.NoColor);
        var send = UiBuilder.Button(panel.Transform, "Send", UiAnchor.Bottom, new Vector2(140f, -28f), new Vector2(240f, 64f), "Send", 28,
            UiBuilder.AccentColor, DialogBox.FieldText);
        // Send ends the chain, so moving down from the last toggle reaches it. With no friends the
        // chain is Send alone, and Cancel below gets no upward neighbour.
        Chain(toggles.Cast<Selectable>().Append(send).ToList());
        cancel.Navigation = Navigation.Explicit(up: toggles.LastOrDefault(), right: send);

        var done = false;
        void Answer(IReadOnlyList<SocialFriend> chosen)
        {
            if (done) return;
            done = true;
            screen.Close();
            picked(chosen);
        }
        // Toggle i belongs to shown[i]. The list is filled before Answer is entered, so the
        // toggles are read while the screen is still open.
        send.OnClick.AddListener(() => Answer([.. shown.Where((_, i) => toggles[i].IsOn)]));
        cancel.OnClick.AddListener(() => Answer([]));
        screen.Cancelled += () => Answer([]);
        screen.FirstSelected = toggles.Count > 0 ? toggles[0] : send;
    }

    /// <summary>
    /// Puts one tab per leaderboard beside a single board area; pressing a tab redraws that area
    /// for its leaderboard. An empty list is shown as a failed read, with just the Close button to
    /// focus.
    /// </summary>
    private static void OpenLeaderboards(IReadOnlyList<LeaderboardView> leaderboards)
    {
        var screen = OverlayCanvas.Instance.OpenScreen("Leaderboards");
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(1180f, 660f), Panel);
        UiBuilder.Text(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 22f), new Vector2(1100f, 48f), "Leaderboards", 34,
            color: UiBuilder.AccentColor, bold: true);
        // Holds what changes with the chosen tab. ShowBoard destroys its children, so the title,
        // the tabs and the Close button hang on the panel instead.
        var board = UiBuilder.Rect(panel.Transform, "Board", UiAnchor.Fill, new Vector2(170f, 10f), new Vector2(-380f, -150f));
        var close = CloseButton(panel.Transform, screen);

        var tabs = new List<Selectable>();
        for (var i = 0; i < leaderboards.Count; i++)
        {
            // A variable of this pass, so each tab's handler keeps its own leaderboard; the loop
            // counter is shared by the passes and would have moved on by the time of a click.
            var view = leaderboards[i];
            // The common prefix is dropped to fit the narrow tab: "Time Trial: Desert" reads
            // "Desert" here, while the board's heading keeps the full name.
            var tab = UiBuilder.Button(panel.Transform, "Board" + i, UiAnchor.TopLeft, new Vector2(30f, 86f + i * 50f), new Vector2(300f, 44f),
                view.Name.Replace("Time Trial: ", "", StringComparison.Ordinal), 22);
            tab.OnClick.AddListener(() => ShowBoard(board, view));
            tabs.Add(tab);
        }
        if (leaderboards.Count == 0)
            UiBuilder.Text(board.Transform, "None", UiAnchor.Center, Vector2.Zero, new Vector2(700f, 60f), "The leaderboards could not be read.", 26);
        else
            ShowBoard(board, leaderboards.FirstOrDefault(view => view.Player is not null) ?? leaderboards[0]);
        Chain([.. tabs, close]);
        screen.FirstSelected = tabs.Count > 0 ? tabs[0] : close;
    }

    /// <summary>
    /// Empties the board area and draws one leaderboard into it, so it serves both the first
    /// display and each later change of tab.
    /// </summary>
    private static void ShowBoard(RectTransform board, LeaderboardView view)
    {
        // The children are copied to a list first, because destroying them while walking the live
        // collection could disturb the walk.
        foreach (var child in board.Transform.Children.ToList())
            EngineObject.Destroy(child.GameObject);
        UiBuilder.Text(board.Transform, "Name", UiAnchor.Top, new Vector2(0f, 0f), new Vector2(760f, 44f), view.Name, 30, bold: true);
        // The player's own result stands in this line even when it is too low to appear among the
        // top rows.
        var own = view.Player is { } player ? $"you: rank {player.Rank}, {ScoreText(player.Score, view)}" : "no score of yours yet";
        UiBuilder.Text(board.Transform, "Count", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(760f, 30f),
            $"{view.TotalScores} {(view.TotalScores == 1 ? "player" : "players")}, {own}", 22, color: UiBuilder.AccentColor);
        if (view.Top.Count == 0)
            UiBuilder.Text(board.Transform, "Empty", UiAnchor.Top, new Vector2(0f, 120f), new Vector2(760f, 40f), "No scores yet.", 26);
        // Rows are 34 high and start 38 apart, which leaves a gap of 4. The row with the player's
        // id gets the own colour; with no result of the player's there is no id to match.
        for (var i = 0; i < view.Top.Count; i++)
            ScoreRow(board.Transform, "Row" + i, 80f + i * 38f, view.Top[i], view, view.Top[i].PlayerId == view.Player?.PlayerId);
    }

    /// <summary>
    /// Draws one line of a board: rank, name and score on a strip. The view is passed along because
    /// it decides how the score is written.
    /// </summary>
    private static void ScoreRow(Transform parent, string name, float y, LeaderboardRow row, LeaderboardView view, bool own)
    {
        var back = UiBuilder.Image(parent, name, UiAnchor.Top, new Vector2(0f, y), new Vector2(760f, 34f), own ? OwnRow : Row);
        UiBuilder.Text(back.Transform, "Rank", UiAnchor.Left, new Vector2(40f, 0f), new Vector2(70f, 34f), row.Rank.ToString(CultureInfo.InvariantCulture), 22);
        UiBuilder.Text(back.Transform, "Player", UiAnchor.Left, new Vector2(300f, 0f), new Vector2(380f, 34f), row.Name, 22, TextAnchor.MiddleLeft);
        UiBuilder.Text(back.Transform, "Score", UiAnchor.Right, new Vector2(-110f, 0f), new Vector2(200f, 34f), ScoreText(row.Score, view), 22, TextAnchor.MiddleRight);
    }

    /// <summary>A time board's scores are milliseconds, shown as a race time; others as plain numbers.</summary>
    public static string ScoreText(ulong score, LeaderboardView view)
    {
        // The sort direction decides the format: a board where smaller is better is taken as a
        // time board. On the others 1234567 is written "1,234,567", whatever the system's
        // language.
        if (!view.SmallerIsBetter)
            return score.ToString("N0", CultureInfo.InvariantCulture);
        // The cap keeps FromMilliseconds from throwing on a score beyond what a TimeSpan holds.
        // Minutes are the total, with no hours part: 83456 gives "1:23.456" and 3725004 gives
        // "62:05.004".
        var time = TimeSpan.FromMilliseconds(Math.Min(score, (ulong)TimeSpan.MaxValue.TotalMilliseconds - 1));
        return $"{(int)time.TotalMinutes}:{time.Seconds:00}.{time.Milliseconds:000}";
    }

    /// <summary>
    /// Shows the first five achievements as rows, while the title counts the whole list. An empty
    /// list is reported as a failed read.
    /// </summary>
    private static void OpenAchievements(IReadOnlyList<AchievementView> achievements)
    {
        var screen = OverlayCanvas.Instance.OpenScreen("Achievements");
        // At least one row is counted, for the message of an empty list, and the panel stops
        // growing at 680: five rows need 620, six would need 704.
        var height = 200f + Math.Max(1, achievements.Count) * 84f;
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(900f, Math.Min(680f, height)), Panel);
        var unlocked = achievements.Count(item => item.Unlocked);
        UiBuilder.Text(panel.Transform, "Title", UiAnchor.Top, new Vector2(0f, 22f), new Vector2(840f, 48f), $"Achievements  {unlocked}/{achievements.Count}", 34,
            color: UiBuilder.AccentColor, bold: true);
        if (achievements.Count == 0)
            UiBuilder.Text(panel.Transform, "None", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(840f, 40f), "The achievements could not be read.", 26);
        for (var i = 0; i < achievements.Count && i < 5; i++)
        {
            var item = achievements[i];
            var back = UiBuilder.Image(panel.Transform, "Achievement" + i, UiAnchor.Top, new Vector2(0f, 84f + i * 84f), new Vector2(840f, 76f), item.Unlocked ? OwnRow : Row);
            UiBuilder.Text(back.Transform, "Name", UiAnchor.TopLeft, new Vector2(300f, 8f), new Vector2(560f, 32f), item.Name, 26, TextAnchor.MiddleLeft, bold: true);
            UiBuilder.Text(back.Transform, "Description", UiAnchor.TopLeft, new Vector2(300f, 40f), new Vector2(560f, 28f), item.Description, 20, TextAnchor.MiddleLeft, Muted);
            // Progress is written for achievements of several steps, such as "3/10"; with one step
            // or none a count would say nothing, so it reads "Locked".
            var state = item.Unlocked ? "Unlocked" : item.TotalSteps > 1 ? $"{item.CurrentSteps}/{item.TotalSteps}" : "Locked";
            UiBuilder.Text(back.Transform, "State", UiAnchor.Right, new Vector2(-100f, 0f), new Vector2(180f, 40f), state, 24, TextAnchor.MiddleRight,
                item.Unlocked ? UiBuilder.AccentColor : Muted);
        }
        var close = CloseButton(panel.Transform, screen);
        screen.FirstSelected = close;
    }

    /// <summary>
    /// Ties the button and the screen's Cancelled event to the same Close, for the screens that
    /// have no answer to give.
    /// </summary>
    private static Button CloseButton(Transform panel, ModalScreen screen)
    {
        var close = UiBuilder.Button(panel, "Close", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(240f, 60f), "Close", 28,
            UiBuilder.AccentColor, DialogBox.FieldText);
        close.OnClick.AddListener(screen.Close);
        screen.Cancelled += screen.Close;
        return close;
    }

    /// <summary>
    /// Links the controls up and down in list order, with open ends: the first has nothing above
    /// and the last nothing below. It replaces the whole navigation of each control, so other links
    /// must be set afterwards.
    /// </summary>
    private static void Chain(List<Selectable> order)
    {
        for (var i = 0; i < order.Count; i++)
            order[i].Navigation = Navigation.Explicit(up: i > 0 ? order[i - 1] : null, down: i + 1 < order.Count ? order[i + 1] : null);
    }

    /// <summary>
    /// Builds a text field with its placeholder and also returns the object that carries its text,
    /// for the masking echo. The name is more than a label: "Password" selects the branch that
    /// keeps the typed text off the screen.
    /// </summary>
    private static (TextField Field, GameObject Echo) Field(Transform panel, string name, float y, string placeholder, int maxLength)
    {
        var background = UiBuilder.Image(panel, name, UiAnchor.Top, new Vector2(0f, y), new Vector2(560f, 66f), Color.White);
        var field = background.GameObject.AddComponent<TextField>();
        field.TargetGraphic = background;
        field.MaxLength = maxLength;
        field.Colors = UiBuilder.ColorsFor(DialogBox.FieldColor) with { Selected = Color.Lerp(DialogBox.FieldColor, UiBuilder.AccentColor, 0.35f) };
        var text = UiBuilder.Text(background.Transform, "Text", UiAnchor.Fill, Vector2.Zero, new Vector2(-32f, 0f), "", 30, TextAnchor.MiddleLeft, DialogBox.FieldText);
        var hint = UiBuilder.Text(background.Transform, "Placeholder", UiAnchor.Fill, Vector2.Zero, new Vector2(-32f, 0f), placeholder, 30,
            TextAnchor.MiddleLeft, new Color(0.45f, 0.45f, 0.5f));
        // Typed markup is to appear as plain characters, and the texts must not catch clicks meant
        // for the field behind them.
        text.SupportRichText = hint.SupportRichText = false;
        text.RaycastTarget = hint.RaycastTarget = false;
        field.Placeholder = hint;
        // The password's text is drawn by its echo, never as typed.
        if (name == "Password") text.GameObject.Name = "PasswordEcho";
        else field.TextComponent = text;
        return (field, text.GameObject);
    }

    /// <summary>Shows a password field's text as dots, with the caret while the field is selected.</summary>
    private sealed class MaskedEcho : Behaviour
    {
        /// <summary>
        /// Set just after the component is added, so Update has to bear with null until then.
        /// </summary>
        public TextField? Field;

        protected override void Update()
        {
            if (Field is null || GetComponent<Text>() is not { } text) return;
            // The caret changes every half second: at 1.2 s the division gives 2, even, so it
            // shows; at 1.7 s it gives 3 and is hidden.
            var caret = Field.IsSelected && (int)(Time.RealtimeSinceStartup / 0.5f) % 2 == 0;
            // Rebuilt from the current length on each update, so three typed characters give three
            // dots and deletions need no handling of their own.
            text.Content = new string('\u2022', Field.Text.Length) + (caret ? "|" : "");
        }
    }
}
