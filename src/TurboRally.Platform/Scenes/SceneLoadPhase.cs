using TurboRally.Platform.Core;

namespace TurboRally.Platform.Scenes;

/// <summary>The frame's scene loads, first of the end-of-frame work: the loader joins it when a load waits.</summary>
internal sealed class SceneLoadPhase : EngineSystem
{
    public override int Order => int.MinValue;

    protected internal override void EndFrame() => SceneLoader.EndOfFrame();
}
