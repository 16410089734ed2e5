using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

public enum CameraClear
{
    /// <summary>The sky of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew and only forgets depth (an overlay view).</summary>
    DepthOnly,
}

/// <summary>
/// A view into the world from its object's place, looking along the object's forward axis. Every enabled camera
/// draws into its <see cref="Viewport"/>, lower <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Behaviour
{
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the screen this camera draws into (screen fractions, origin lower left).</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public float Depth { get; set; }

    /// <summary>Width over height of the visible part of the viewport on a screen of that size.</summary>
    public float AspectOn(int screenWidth, int screenHeight)
    {
        var pixels = Viewport.ToPixels(screenWidth, screenHeight);
        return pixels.IsEmpty ? 1f : (float)pixels.Width / pixels.Height;
    }

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
