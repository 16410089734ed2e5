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

    // By index: walking the children through their list interface would make an enumerator every frame.
    private void AddChildren(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Exists()) continue;
            waypoints.Add(child);
            AddChildren(child);
        }
    }
}
