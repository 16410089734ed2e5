using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>Shows its text's content in a second text too, so one read-out can stand in each player's view.</summary>
public sealed class TextMirror : Behaviour
{
    public Text? copy;

    protected override void LateUpdate()
    {
        if (copy.Exists() && GetComponent<Text>() is { } text && copy.Content != text.Content) copy.Content = text.Content;
    }
}
