using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Showcase;

/// <summary>Sweeps the showcase's fill images from empty to full and back, each at its own pace.</summary>
public sealed class UiShowcaseAnimator : Behaviour
{
    public List<Image> Fills { get; set; } = [];

    protected override void Update()
    {
        for (int i = 0; i < Fills.Count; i++)
        {
            if (!Fills[i].Exists()) continue;
            float period = 3f + i;
            Fills[i].FillAmount = MathX.Repeat(Time.GameTime / period, 1f);
        }
    }
}
