using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Showcase;

/// <summary>
/// Circles the main camera slowly around the scene and lays out the screen: one view, or the two cameras
/// side by side, or one above the other (each upper/lower view reaches half off the screen, as a race's does);
/// Tab cycles the layouts; U shows or hides the widget page.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public Camera? mainCamera;
    public Camera? secondCamera;
    public float orbitRadius = 9f;
    public float orbitHeight = 3.5f;
    public float orbitDegreesPerSecond = 7f;
    public Vector3 lookAt;
    public float angle = 200f;
    public GameObject? interfacePage;

    public ShowcaseLayout Layout { get; private set; }

    /// <summary>Single → left/right → upper/lower → single.</summary>
    public void CycleLayout() => SetLayout((ShowcaseLayout)(((int)Layout + 1) % 3));

    public void SetLayout(ShowcaseLayout layout)
    {
        Layout = layout;
        if (!mainCamera.Exists() || !secondCamera.Exists()) return;
        (mainCamera.Viewport, secondCamera.Viewport) = layout switch
        {
            ShowcaseLayout.LeftRight => (new ViewportRect(0f, 0f, 0.5f, 1f), new ViewportRect(0.5f, 0f, 0.5f, 1f)),
            ShowcaseLayout.UpperLower => (new ViewportRect(0f, 0.5f, 1f, 1f), new ViewportRect(0f, -0.5f, 1f, 1f)),
            _ => (ViewportRect.Full, ViewportRect.Full),
        };
        secondCamera.Enabled = layout != ShowcaseLayout.Single;
    }

    protected override void Start()
    {
        SetLayout(Layout);
        PlaceMainCamera();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab)) CycleLayout();
        if (Input.GetKeyDown(KeyCode.U) && interfacePage.Exists()) interfacePage.SetActive(!interfacePage.ActiveSelf);
    }

    protected override void LateUpdate()
    {
        angle = MathX.Repeat(angle + orbitDegreesPerSecond * Time.DeltaTime, 360f);
        PlaceMainCamera();
    }

    private void PlaceMainCamera()
    {
        if (!mainCamera.Exists()) return;
        float radians = angle * MathF.PI / 180f;
        var t = mainCamera.Transform;
        t.Position = lookAt + new Vector3(MathF.Cos(radians) * orbitRadius, orbitHeight, MathF.Sin(radians) * orbitRadius);
        t.LookAt(lookAt);
    }
}
