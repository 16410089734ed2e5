using System.Numerics;
using System.Text.Json;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Content.Actors;

/// <summary>
/// Brings a built track to life: the AI line triggers in its bends, the people on its pavements and grandstands,
/// its traffic and parked car, and the scenery that moves — clouds, boats, water, flags and signs.
/// </summary>
public static class TrackActors
{
    public const string ActorKind = "actor";
    public const string AiTriggerKind = "aiTrigger";

    public static void Fill(BuiltTrack track, ActorContent content, CharacterBuilder characters)
    {
        var people = new TrackPeople(track, content.People, characters);
        foreach (var (placement, place) in track.Placements)
        {
            if (placement.Kind == AiTriggerKind) AiLineTrigger(place, placement);
            else if (placement.Kind != ActorKind) continue;
            else switch (PlacementValues.Text(placement, "actor", ""))
            {
                case "walkers": people.Walkway(placement, place); break;
                case "traffic": TrackTraffic.Build(track, placement, place, content.Traffic); break;
                case "parkedCar": ParkedCars.Build(track, placement, place, content.ParkedCar); break;
                case var other: Log.Warning($"Actor placement '{placement.Name}' names the unknown actor '{other}'."); break;
            }
        }
        foreach (var grandstand in track.Scenery.Where(s => s.Kind == "grandstand")) people.Grandstand(grandstand);
        people.Finish();
        var movers = new SceneryMovers(track, content);
        movers.Clouds();
        movers.Boats();
        movers.Water();
        movers.Flags();
        movers.Signs();
    }

    /// <summary>A trigger volume across the road with the per-car lists of new racing lines.</summary>
    private static void AiLineTrigger(GameObject place, TrackPlacement placement)
    {
        var size = placement.Extent;
        var box = place.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.IsTrigger = true;
        var trigger = place.AddComponent<TriggersAI>();
        var allow = PlacementValues.List<bool>(placement, "l_allowRandomValue", e => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : (bool?)null);
        var targets = PlacementValues.List<float>(placement, "l_targetsValues", e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : (float?)null);
        var rates = PlacementValues.List<int>(placement, "successRate_BestTargetPos", e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : (int?)null);
        // A trigger whose lists do not read changes no car.
        if (allow is null || targets is null || rates is null) return;
        trigger.l_allowRandomValue = allow;
        trigger.l_targetsValues = targets;
        trigger.successRate_BestTargetPos = rates;
    }
}
