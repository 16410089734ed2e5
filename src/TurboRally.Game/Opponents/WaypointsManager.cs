using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>The track's ordered waypoints for the ranking trackers: every object below this one, depth first.</summary>
public sealed class WaypointsManager : Behaviour
{
    public static WaypointsManager? instance;

    public List<Transform> waypoints = [];

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        waypoints.Clear();
        AddChildren(Transform);
    }

    private void AddChildren(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            if (!child.Exists()) continue;
            waypoints.Add(child);
            AddChildren(child);
        }
    }
}
