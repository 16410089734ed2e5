/*
 * Checks agents that walk on a baked navigation mesh, either along a path to a destination or by
 * direct steering. Pavement builds a small strip with an optional crate, and Agent puts that mesh
 * on a surface and sets a walker on it. Path tests then run the host until the agent arrives,
 * while steering tests call Move and read the position at once, with no frames run. One test
 * queries the mesh itself, without an agent.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;

namespace TurboRally.Platform.Tests.Pathfinding;

public class NavMeshAgentTests
{
    // A pavement 6 long (along z) and 1 wide at height 0.2, with a crate across most of its middle.
    private static NavMesh Pavement(bool crate = true)
    {
        var builder = new NavMeshBuilder { CellSize = 0.05f, AgentRadius = 0.05f, AgentHeight = 0.3f };
        builder.AddRectangle(new Vector3(0f, 0.2f, 0f), 1f, 6f, 0f);
        // The crate spans x from -0.5 to 0.2, so it closes the left side completely and leaves a
        // gap 0.3 wide on the right.
        if (crate) builder.AddObstacle(new Vector3(-0.15f, 0.4f, 0f), new Vector3(0.7f, 0.4f, 0.4f), Quaternion.Identity);
        return builder.Build();
    }

    private static NavMeshAgent Agent(NavMesh mesh, Vector3 at)
    {
        new GameObject("Pavement").AddComponent<NavMeshSurface>().Mesh = mesh;
        var go = new GameObject("Walker");
        // Placed before the agent is added, so the component finds its object already on the
        // pavement.
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 1f;
        // The agent may stop this far short of its goal, which is why the tests below accept 0.06.
        agent.StoppingDistance = 0.05f;
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_an_obstacle_to_its_destination_and_stops_there()
    {
        var host = new EngineHost();
        var agent = Agent(Pavement(), new Vector3(-0.2f, 0.2f, -2.5f));
        var goal = new Vector3(-0.2f, 0.2f, 2.5f);
        agent.SetDestination(goal);
        float closestToCrate = float.PositiveInfinity;
        Assert.True(host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Only positions beside the crate count, since elsewhere the agent may walk at a
            // smaller x.
            if (MathF.Abs(p.Z) < 0.2f) closestToCrate = MathF.Min(closestToCrate, p.X);
            return agent.Arrived;
        }, 20f));

        var end = agent.Transform.Position;
        Assert.True(Vector3.Distance(end, goal) <= 0.06f, $"stopped at {end}");
        Assert.Equal(0.2f, end.Y, 3);
        Assert.True(closestToCrate > 0.2f + 0.05f - 0.01f, $"passed the crate at x = {closestToCrate}"); // its right side plus the agent's radius
        host.RunFrames(1);
        Assert.Equal(end, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // It faced the way it walked: along +z at the end.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void A_new_destination_sends_it_on_and_the_same_one_again_keeps_its_path()
    {
        var host = new EngineHost();
        var agent = Agent(Pavement(crate: false), new Vector3(0f, 0.2f, 0f));
        agent.SetDestination(new Vector3(0f, 0.2f, 1f));
        Assert.True(host.RunUntil(() => agent.Arrived, 10f));
        var first = agent.Transform.Position;

        agent.SetDestination(new Vector3(0.3f, 0.2f, -2f));
        // Setting a new destination clears Arrived immediately, before any frame runs.
        Assert.False(agent.Arrived);
        host.RunFrames(30);
        float remaining = agent.RemainingDistance;
        // Asking for the same goal must not restart the walk: one frame later the remaining
        // distance has to be below the value read before the call.
        agent.SetDestination(new Vector3(0.3f, 0.2f, -2f));
        host.RunFrames(1);
        Assert.True(agent.RemainingDistance < remaining, "the path was kept and walked on");
        Assert.True(host.RunUntil(() => agent.Arrived, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0.3f, 0.2f, -2f)) < 0.06f);
        // The walk goes from about z = 1 to z = -2, roughly 3 units, less what the stopping
        // distance takes off at both ends.
        Assert.True(Vector3.Distance(first, agent.Transform.Position) > 2.5f);
    }

    [Fact]
    public void A_destination_off_the_ground_is_walked_toward_as_far_as_it_goes()
    {
        var host = new EngineHost();
        var agent = Agent(Pavement(crate: false), new Vector3(0f, 0.2f, 0f));
        agent.SetDestination(new Vector3(0f, 0.2f, 9f));
        Assert.True(host.RunUntil(() => agent.Arrived, 20f));
        // The pavement ends at z = 3. The agent's radius takes off 0.05 and the stopping distance
        // up to another 0.05, which gives the lower bound of 2.9.
        Assert.InRange(agent.Transform.Position.Z, 2.9f, 3.01f);
    }

    [Fact]
    public void Separate_levels_do_not_join_and_a_path_stays_on_its_own()
    {
        // The lower floor covers z from -0.5 to 0.5 and the upper one from 0.5 to 1.5. They touch
        // in plan, but the rise of 0.3 exceeds MaxClimb.
        var mesh = new NavMeshBuilder { CellSize = 0.1f, MaxClimb = 0.05f }
            .AddRectangle(new Vector3(0f, 0f, 0f), 2f, 1f, 0f)
            .AddRectangle(new Vector3(0f, 0.3f, 1f), 2f, 1f, 0f) // a step up, too high to climb
            .Build();
        var corners = new List<Vector3>();
        // An unreachable goal still returns true, with a path to the nearest point that can be
        // reached.
        Assert.True(mesh.CalculatePath(new Vector3(-0.9f, 0f, 0f), new Vector3(0.9f, 0.3f, 1.2f), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        Assert.InRange(corners[^1].Z, 0.3f, 0.5f); // the lower level's edge nearest the goal
        // False is for a start point with no mesh near it, here 5 units off on both axes.
        Assert.False(mesh.CalculatePath(new Vector3(5f, 0f, 5f), Vector3.Zero, corners));
    }

    [Fact]
    public void A_steered_agent_moves_on_the_ground_slides_along_its_edge_and_stops_at_obstacles()
    {
        // Creating the host sets up the engine; it is not kept because Move works without frames.
        _ = new EngineHost();
        var agent = Agent(Pavement(), new Vector3(0.3f, 0.2f, -2f));

        Assert.True(agent.Move(new Vector3(0f, 0f, 0.3f)));
        Assert.Equal(new Vector3(0.3f, 0.2f, -1.7f), agent.Transform.Position);

        // Pushed out sideways and forward at once at the pavement's edge: only the forward part is taken.
        for (int i = 0; i < 20; i++) agent.Move(new Vector3(0.05f, 0f, 0.02f));
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 0.3f, 0.46f); // the edge less the agent's radius
        // Twenty steps of 0.02 add 0.4 to -1.7, so no forward motion is lost while the sideways
        // part is blocked.
        Assert.Equal(-1.3f, p.Z, 3);

        // Straight at the crate (x from -0.5 to 0.2, z from -0.2 to 0.2) from in front: it stops short.
        agent.Transform.Position = new Vector3(-0.2f, 0.2f, -0.5f);
        // Twenty steps of 0.05 would carry it 1 unit forward, right through the crate to z = 0.5.
        for (int i = 0; i < 20; i++) agent.Move(new Vector3(0f, 0f, 0.05f));
        Assert.InRange(agent.Transform.Position.Z, -0.4f, -0.2f);
        // Move returns false when the agent is blocked.
        Assert.False(agent.Move(new Vector3(0f, 0f, 0.05f)));
    }

    [Fact]
    public void An_agent_with_no_ground_under_it_stays_put_and_says_so()
    {
        using var log = new LogRecorder();
        var host = new EngineHost();
        var go = new GameObject("Lost");
        var agent = go.AddComponent<NavMeshAgent>();
        // No surface was created, so the call fails immediately and the agent keeps its place.
        Assert.False(agent.SetDestination(new Vector3(1f, 0f, 1f)));
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // Ten frames pass, but the complaint is logged a single time.
        Assert.Equal(1, log.Count(l => l.Contains("stands on no navigation mesh")));
    }
}
