/*
 * Checks a character that walks between destinations on a navigation mesh and switches its
 * animation between running and idling. Walker builds the ground with an obstacle, a navigator
 * template, the character with its animator, and the destinations. Once the host runs frames, the
 * character has a navigator of its own, which finds the way while the character follows. The tests
 * then watch the target, position, animator state and navigator over periods of
 * SecondsPerDestination.
 */
using System.Numerics;
using TurboRally.Game.Opponents.Actors;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;

namespace TurboRally.Game.Tests.Actors;

public class WalkingCharacterTests
{
    /// <summary>
    /// Each state is entered when its own parameter is true. The clips hold no bone data, because
    /// the tests read only state names and parameters.
    /// </summary>
    private static readonly AnimatorController Controller = new(
        [new AnimatorParameter(AICharectorMovement.CanRun), new AnimatorParameter(AICharectorMovement.CanIdeal)],
        [
            new AnimatorState("Run", new AnimationClip("Run", 1f, true, []), [(AICharectorMovement.CanRun, true)]),
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, true, []), [(AICharectorMovement.CanIdeal, true)]),
        ]);

    /// <summary>A pavement along z at height 0.2 with a kiosk in its middle, and destinations along it.</summary>
    private static AICharectorMovement Walker(params float[] destinationsZ)
    {
        // The kiosk stands on x = 0, across the straight line from the start at z = -6 to a
        // destination at z = 6, so arriving proves that the path went round it.
        var ground = new NavMeshBuilder { CellSize = 0.1f, AgentRadius = 0.1f }
            .AddRectangle(new Vector3(0f, 0.2f, 0f), 2f, 16f, 0f)
            .AddObstacle(new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 0.6f, 0.6f), Quaternion.Identity)
            .Build();
        new GameObject("Ground").AddComponent<NavMeshSurface>().Mesh = ground;

        // This is only the pattern. After the start, walker.navigator is an instance whose Owner
        // is the character, as the last test checks.
        var template = GameObject.CreateTemplate("Navigator");
        template.AddComponent<NavMeshAgent>();
        template.AddComponent<NavigatorInstance>();

        var character = new GameObject("Walker");
        character.Transform.Position = new Vector3(0f, 0.2f, -6f);
        var walker = character.AddComponent<AICharectorMovement>();
        walker.navigator = template.GetComponent<NavigatorInstance>();
        walker.walkSpeed = 4f;
        walker._animator = character.AddComponent<Animator>();
        walker._animator.Controller = Controller;
        // The list keeps the order of the arguments, which matters because the last entry is
        // treated differently from the rest.
        walker._positons = [.. destinationsZ.Select((z, i) =>
        {
            var place = new GameObject("Destination_" + i);
            place.Transform.Position = new Vector3(0f, 0.2f, z);
            return place;
        })];
        return walker;
    }

    /// <summary>
    /// The last destination is never picked, so two leave only the first to choose; a single one is
    /// used although it is also the last.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_one_or_two_destinations_it_always_walks_to_the_first(int count)
    {
        var host = new EngineHost();
        var walker = Walker([.. new[] { 6f, -4f }.Take(count)]);
        for (int pick = 0; pick < 4; pick++)
        {
            host.RunFor(AICharectorMovement.SecondsPerDestination);
            Assert.Same(walker._positons[0], walker.target);
        }
        // The way from -6 to 6 is a little over 12 units, about 3 s at speed 4. Z is compared
        // after rounding to a whole unit.
        Assert.Equal(6f, walker.Transform.Position.Z, 0);
    }

    [Fact]
    public void It_walks_round_the_kiosk_to_each_destination_idles_there_and_never_picks_the_last()
    {
        var host = new EngineHost();
        // A fixed seed makes the picks repeatable, so whether both destinations turn up in twelve
        // picks does not vary from run to run.
        Randomness.SetSeed(7);
        var walker = Walker(6f, -4f, 0f);
        // The first frame starts the character, which picks its first target; before that there is
        // nothing to read.
        host.RunFrames(1);
        var chosen = new HashSet<GameObject>();
        float height = walker.Transform.Position.Y;
        for (int pick = 0; pick < 12; pick++)
        {
            var target = walker.target!;
            chosen.Add(target);
            // Stops 0.2 s short of the next pick, when the character has had the longest time to
            // arrive and its target is still the one noted above. The 0.2 s at the end of the loop
            // carries it over into the next pick.
            host.RunFor(AICharectorMovement.SecondsPerDestination - 0.2f);
            var at = walker.Transform.Position;
            Assert.True(Vector3.Distance(at, target.Transform.Position) < 0.15f, $"pick {pick}: at {at}, not at {target.Name}");
            // Compared exactly, with no tolerance: the height must not be touched at all, not even
            // by a small difference to the mesh.
            Assert.Equal(height, at.Y); // it keeps its own height
            Assert.Equal("Idle", walker._animator!.CurrentStateName);
            Assert.False(walker._animator.GetBool(AICharectorMovement.CanRun));
            host.RunFor(0.2f);
        }
        // Two of the three were chosen. The one left out is the last, whose position is in the
        // middle of the kiosk.
        Assert.Equal(2, chosen.Count);
        Assert.DoesNotContain(walker._positons[2]!, chosen);
    }

    [Fact]
    public void It_runs_while_far_from_its_destination_and_its_navigator_goes_when_it_does()
    {
        var host = new EngineHost();
        var walker = Walker(6f);
        // Half a second at speed 4 covers at most 2 of the 12 units, so the character is still
        // well on its way.
        host.RunFor(0.5f);
        Assert.True(walker._animator!.GetBool(AICharectorMovement.CanRun));
        Assert.Equal("Run", walker._animator.CurrentStateName);
        // Kept in a local variable so that the navigator can still be examined after the character
        // is destroyed.
        var navigator = walker.navigator!;
        Assert.NotNull(navigator.Navigator);
        Assert.Equal(4f, navigator.Navigator!.Speed);
        Assert.Same(walker.GameObject, navigator.Owner);

        // The navigator is a separate object, so it does not go with the character's hierarchy.
        // Two frames are run before it is checked.
        EngineObject.Destroy(walker.GameObject);
        host.RunFrames(2);
        Assert.True(navigator.IsDestroyed);
    }
}
