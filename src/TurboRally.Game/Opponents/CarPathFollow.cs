using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

/// <summary>
/// How far the car has come along the closed route, and its lap count. The progress point creeps forward
/// by half the car's lead each frame and never moves back, so a car that stops or reverses keeps its progress.
/// The car's path target is kept a little ahead of it, turned along the route, for the AI to steer at.
/// </summary>
public sealed class CarPathFollow : Behaviour
{
    /// <summary>How far ahead of the progress point the path target runs.</summary>
    private const float TargetLead = 1.45f;

    /// <summary>The car's path target, "P" + n + "_Target".</summary>
    public GameObject? target;

    /// <summary>Distance of the progress point along the route, within the current lap.</summary>
    public float progressDistance;

    public TrackPath? Track;

    private RoutePoint currentPoint;

    /// <summary>Laps started along the route.</summary>
    public int iLapCounter = 1;

    public bool pathExist;

    public LapCounter? sLapCounter;

    public CarPathFollow? carPathFollow;

    /// <summary>The route point at <see cref="progressDistance"/>.</summary>
    public RoutePoint progressPoint => currentPoint;

    protected override void Start()
    {
        int playerNumber = GetComponent<CarController>()?.playerNumber ?? 0;
        var targetObject = GameObject.Find("P" + playerNumber + "_Target");
        if (targetObject.Exists()) target = targetObject;
        var trackObject = GameObject.Find(SceneObjects.TrackPath);
        if (trackObject.Exists() && trackObject.GetComponent<TrackPath>() is { } path) Track = path;
        pathExist = Track.Exists() && Track.WaypointCount >= 1;
        var lineObject = GameObject.Find(SceneObjects.LapCounter);
        if (lineObject.Exists() && lineObject.GetComponent<LapCounter>() is { } counter) sLapCounter = counter;
        carPathFollow = this;
    }

    protected override void Update()
    {
        if (Track.Exists() && target.Exists() && pathExist)
        {
            var here = Track.GetRoutePoint(progressDistance);
            var ahead = Track.GetRoutePoint(progressDistance + TargetLead);
            target.Transform.SetPositionAndRotation(ahead.position, MathX.LookRotation(here.direction, Vector3.Up));
            currentPoint = here;
            var lead = here.position - Transform.Position;
            if (Vector3.Dot(lead, here.direction) < 0f) progressDistance += 0.5f * lead.Length();
        }

        if (Track.Exists() && Track.Length > 0f && progressDistance / Track.Length > 1f)
        {
            iLapCounter++;
            if (sLapCounter.Exists()) sLapCounter.displayLap(carPathFollow!);
            progressDistance %= Track.Length;
        }
    }
}
