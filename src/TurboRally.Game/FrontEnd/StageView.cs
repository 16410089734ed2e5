using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// A page's own 3D stage (the showroom, the character paddock): brought out while the page shows, with its cameras
/// and light standing in for the others of the scene, and put away with the page.
/// </summary>
public class StageView : Behaviour
{
    public GameObject? stage;

    [NonSerialized] private readonly List<Behaviour> setAside = [];

    protected override void OnEnable()
    {
        if (!stage.Exists()) return;
        stage.SetActive(true);
        bool ownLight = stage.GetComponentsInChildren<Light>().Length > 0;
        foreach (var camera in FindObjectsOfType<Camera>()) SetAside(camera);
        if (ownLight)
            foreach (var light in FindObjectsOfType<Light>()) SetAside(light);
    }

    protected override void OnDisable()
    {
        if (stage.Exists()) stage.SetActive(false);
        foreach (var behaviour in setAside)
            if (behaviour.Exists()) behaviour.Enabled = true;
        setAside.Clear();
    }

    private void SetAside(Behaviour behaviour)
    {
        if (!behaviour.Enabled || behaviour.Transform.IsChildOf(stage!.Transform)) return;
        behaviour.Enabled = false;
        setAside.Add(behaviour);
    }
}
