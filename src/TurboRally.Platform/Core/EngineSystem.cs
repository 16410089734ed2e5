namespace TurboRally.Platform.Core;

/// <summary>
/// A subsystem that joins the frame (physics, input, audio). Get one with <see cref="Engine.GetSystem{T}"/>;
/// it lives until the engine is reset.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Before anything else in a frame (input is sampled here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>After the behaviours' physics-step calls (the physics world steps here).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the late-frame calls, before drawing.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>At the very end of a frame.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The engine is being reset; let go of everything.</summary>
    protected internal virtual void OnReset() { }
}
