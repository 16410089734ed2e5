using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>The word the lap counter writes before the lap count ("Lap 2/3"), in the current language.</summary>
public sealed class LapLabelObserver : Observer
{
    public LapCounter? lapCounter;

    public override void OnLanguageChanged(string value)
    {
        if (lapCounter.Exists()) lapCounter.lapLabel = value;
    }
}
