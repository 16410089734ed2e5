using System.Numerics;

namespace TurboRally.Game.Race.Ghost;

/// <summary>
/// One recorded run of a car: its pose at a fixed step of race time from the start, and the race time it finished in.
/// Between two samples the pose is blended, so a replay at any frame rate moves smoothly.
/// </summary>
public sealed class GhostRun
{
    private readonly List<Vector3> positions;
    private readonly List<Quaternion> rotations;

    /// <param name="capacity">Samples kept room for from the start, so recording a race of that length never grows the lists.</param>
    public GhostRun(float interval, int capacity = 0)
    {
        Interval = interval;
        positions = new List<Vector3>(capacity);
        rotations = new List<Quaternion>(capacity);
    }

    /// <summary>Race seconds between two samples.</summary>
    public float Interval { get; }

    /// <summary>The finishing time; 0 while the run is being recorded.</summary>
    public float RaceSeconds { get; set; }

    public int Count => positions.Count;

    public Vector3 Position(int index) => positions[index];

    public Quaternion Rotation(int index) => rotations[index];

    /// <summary>Race time of the next sample to record.</summary>
    public float NextSampleTime => Count * Interval;

    public void Add(Vector3 position, Quaternion rotation)
    {
        positions.Add(position);
        rotations.Add(Quaternion.Normalize(rotation));
    }

    /// <summary>The pose at a race time; false before the first sample and after the last.</summary>
    public bool TryPose(float raceSeconds, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0 || raceSeconds < 0f) return false;
        float at = raceSeconds / Interval;
        int index = (int)at;
        if (index >= Count - 1)
        {
            if (index > Count - 1 || at > index) return false;
            position = positions[index];
            rotation = rotations[index];
            return true;
        }
        float blend = at - index;
        position = Vector3.Lerp(positions[index], positions[index + 1], blend);
        rotation = Quaternion.Slerp(rotations[index], rotations[index + 1], blend);
        return true;
    }
}
