/*
 * Checks that a respawn follows a car's recorded progress along the lap, not the piece of road
 * nearest to it. The test loads a track, waits for the start, searches the route for two legs that
 * nearly touch, and stands a car on one while its progress says the other. After the respawn, the
 * car's position is converted back to a distance along the route and compared.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Race;

/// <summary>Respawns on the shipped tracks where another leg of the lap passes close by.</summary>
public class RealTrackRespawnTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData("CrossoverPark")]
    [InlineData("CanyonSwitchbacks")]
    public void A_car_beside_another_leg_is_put_back_on_its_own_leg(string trackName)
    {
        using var data = new FreshDataFolder();
        Log.ToConsole = false;
        Application.ContentPath = RepositoryContent.Path;
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        var host = new EngineHost();
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow(trackName);
        host.RunFrame(Frame);
        var manager = Game_Manager.instance!;
        Assert.True(host.RunUntil(() => manager.lapcounter!.startTimer, 10f, Frame));

        var car = manager.list_Cars[1]!;
        var follow = car.GetComponent<CarPathFollow>()!;
        var route = follow.Track!;
        var (own, other) = ClosestLegs(route);
        float gap = Vector3.Distance(route.GetRoutePoint(own).position, route.GetRoutePoint(other).position);
        // Guards the test itself: if the legs were far apart, a correct result would prove little.
        Assert.True(gap < 6.5f, $"{trackName}'s legs come no closer than {gap:F1} ({own} and {other})");

        // The car is on its way at `own` but stands beside the other leg, as after a spin or a fall from a bridge.
        follow.progressDistance = own;
        int lap = follow.iLapCounter;
        // Cleared so that the car does not carry its speed away from the spot it is placed on.
        car.rb!.Velocity = Vector3.Zero;
        car.Transform.Position = route.GetRoutePoint(other).position + new Vector3(0f, 0.3f, 0f);
        host.RunFrame(Frame);
        car.CarRespon();
        Assert.True(host.RunUntil(() => !car.b_CarIsRespawning, 10f, Frame));
        host.RunFor(0.3f, Frame);

        float respawnedAt = NearestDistanceAlong(route, car.Transform.Position);
        // With own at 100, positions from 99 to 104 pass. The other leg is at least 15 away along
        // the lap, so landing there cannot fit the range.
        Assert.True(respawnedAt > own - 1f && respawnedAt < own + 4f, $"respawned at {respawnedAt:F1} along the route, the car was at {own}");
        Assert.InRange(follow.progressDistance, own, own + 4f);
        Assert.Equal(lap, follow.iLapCounter);
    }

    /// <summary>
    /// Tries a point every 0.25 units and returns the distance of the closest. Height counts, which
    /// separates a bridge from the road beneath it.
    /// </summary>
    private static float NearestDistanceAlong(TrackPath route, Vector3 position)
    {
        const float step = 0.25f;
        return Enumerable.Range(0, (int)(route.Length / step)).Select(i => i * step)
            .MinBy(d => Vector3.DistanceSquared(route.GetRoutePoint(d).position, position));
    }

    /// <summary>Two distances along the route that lie far apart along it but close together on the ground.</summary>
    private static (float Own, float Other) ClosestLegs(TrackPath route)
    {
        const float step = 0.5f;
        var samples = Enumerable.Range(0, (int)(route.Length / step)).Select(i => route.GetRoutePoint(i * step).position).ToArray();
        var best = (Own: 0f, Other: 0f, Distance: float.MaxValue);
        // Compares each pair of samples once, with j after i, so Own is the smaller distance. The
        // work grows with the square of the length: 400 units give 800 samples and about 320,000
        // pairs.
        for (int i = 0; i < samples.Length; i++)
            for (int j = i + 1; j < samples.Length; j++)
            {
                float along = (j - i) * step;
                // The lap is a loop, so the shorter way round counts. On a 400-unit route, points
                // at 5 and 395 are 10 apart, not 390, and are skipped as neighbours.
                if (MathF.Min(along, route.Length - along) < 15f) continue;
                float distance = Vector3.Distance(samples[i], samples[j]);
                // Away from the start, so the lap counter stays out of it.
                if (distance < best.Distance && i * step > 10f && j * step < route.Length - 10f)
                    best = (i * step, j * step, distance);
            }
        return (best.Own, best.Other);
    }
}
