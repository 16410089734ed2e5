using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The revive offer's own time-out: it counts down while the offer shows (not while the race is paused or an
/// advert plays) and, at zero, turns the offer into the failure pop-up.
/// </summary>
public class ReviveTimeOut : Behaviour
{
    public float seconds = 8f;
    public Text? countdown;

    private float left;

    protected override void OnEnable()
    {
        left = seconds;
        Show();
    }

    protected override void Update()
    {
        if (Game_Manager.instance is { b_Pause: true }) return;
        left -= Time.DeltaTime;
        Show();
        if (left <= 0f) LevelFailPop.Enabel_Lf_pop();
    }

    private void Show()
    {
        if (countdown.Exists()) countdown.Content = NumberTexts.Of((int)MathF.Ceiling(MathF.Max(left, 0f)));
    }
}
