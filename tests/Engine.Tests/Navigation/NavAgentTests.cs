/*
 * Drives NavAgent through a NavScene and checks how it plans, walks, arrives, turns and keeps its
 * distance from others. SetDestination only files a request: PathPending stays true until a
 * World.Tick runs the search, so tests tick once before they read the path. Navigation.Step,
 * called directly, moves and turns agents without answering requests, which some tests use to look
 * at a single step. The scene's area spans x -15 to 15 and z -5 to 45, and agents and destinations
 * outside it are brought to its nearest point.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void Path_is_pending_until_the_next_frame_then_the_agent_walks_straight_and_arrives()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 30f), speed: 3f);

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 6f)));
        Assert.True(agent.PathPending);
        scene.World.Tick(NavScene.Frame);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // A straight path has a single corner, so the start is not counted among the corners.
        Assert.Single(agent.PathCorners);
        // The path is 24 m long. The lower bound leaves room for a first stretch walked in the
        // same tick, 0.05 m at 3 m/s.
        Assert.InRange(agent.RemainingDistance, 23.8f, 24f);

        scene.RunSeconds(4f);
        // Four seconds at 3 m/s cover 12 of the 24 m.
        Assert.InRange(agent.RemainingDistance, 11.5f, 12.5f);
        Assert.True(agent.Transform.Forward.Z < -0.99f, "the agent should face where it walks");

        // The total of 8.5 s would cover 25.5 m, enough for the 24 m and a little slack.
        scene.RunSeconds(4.5f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 6f)) < 0.01f);
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_without_entering_it()
    {
        var scene = new NavScene();
        // The box covers x -5 to 5 and z 14.5 to 15.5, right across the straight line from start
        // to end.
        scene.Navigation.AddObstacle(new Vector3(0f, 1f, 15f), new Vector3(10f, 2f, 1f));
        var agent = scene.Agent(new Vector3(0f, 0f, 25f), speed: 4f);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        scene.World.Tick(NavScene.Frame);
        var remainingAtStart = agent.RemainingDistance;

        for (var frame = 0; frame < 60 * 15; frame++)
        {
            scene.World.Tick(NavScene.Frame);
            var p = agent.Transform.Position;
            // Checked in each frame, because a cut corner would not show in the final position. It
            // tests the agent's centre, not its radius.
            Assert.False(MathF.Abs(p.X) < 5f && MathF.Abs(p.Z - 15f) < 0.5f, $"the agent walked into the obstacle at {p}");
        }

        Assert.True(agent.PathCorners.Count > 1);
        // The straight line is 20 m, while going round an end of the box at x = 5 or -5 takes
        // about 22.4 m.
        Assert.True(remainingAtStart > 21f, $"remaining {remainingAtStart} should follow the detour, not the straight line");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 5f)) < 0.05f);
    }

    [Theory]
    [InlineData(0f, -30f, 0f, -5f)]
    [InlineData(40f, 20f, 15f, 20f)]
    [InlineData(-20f, 60f, -15f, 45f)]
    public void Destination_off_the_area_goes_to_its_nearest_point(float x, float z, float expectedX, float expectedZ)
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 20f));

        agent.SetDestination(new Vector3(x, 0f, z));
        scene.World.Tick(NavScene.Frame);

        // Each coordinate is clamped by itself: (40, 20) becomes (15, 20), and (-20, 60) becomes
        // the corner (-15, 45).
        Assert.Equal(new Vector3(expectedX, 0f, expectedZ), agent.Destination);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Destination_inside_an_obstacle_goes_to_the_nearest_free_ground()
    {
        var scene = new NavScene();
        scene.Navigation.AddObstacle(new Vector3(0f, 1f, 4f), new Vector3(20f, 2f, 1f));
        var agent = scene.Agent(new Vector3(0f, 0f, 20f));

        agent.SetDestination(new Vector3(2f, 0f, 4f));
        scene.RunSeconds(8f);

        var p = agent.Transform.Position;
        // The box ends at z 4.5 on the agent's side, so the agent must stop at least 0.3 m clear
        // of it, with x still near the requested 2.
        Assert.InRange(p.Z, 4.8f, 5.5f);
        Assert.InRange(p.X, 1.5f, 2.5f);
    }

    [Fact]
    public void Disabled_agent_ignores_calls_and_enabling_snaps_it_onto_the_area()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 20f));
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(20f, 3f, 20f);

        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        Assert.False(agent.IsOnNavMesh);
        // Even standing outside the area, a disabled agent must not be moved by the frames.
        scene.RunSeconds(1f);
        Assert.Equal(new Vector3(20f, 3f, 20f), agent.Transform.Position);

        agent.Enabled = true;

        // No tick has run since enabling, so the placement happens in the setter itself: x goes
        // from 20 to 15 and y from 3 to 0.
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(15f, 0f, 20f), agent.Transform.Position);
    }

    [Fact]
    public void Disabling_a_walking_agent_stops_it_and_drops_its_path()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 30f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        scene.RunSeconds(1f);

        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        scene.RunSeconds(1f);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The distance is 0 without a path too, so 0 alone does not mean that the agent arrived.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Reset_path_stops_the_agent_where_it_stands()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 30f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        scene.RunSeconds(1f);

        // The agent stays enabled here, so it is the dropped path alone that must keep it still.
        agent.ResetPath();
        var stoppedAt = agent.Transform.Position;
        scene.RunSeconds(1f);

        Assert.False(agent.PathPending);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agents_sent_to_one_point_spread_out_instead_of_stacking()
    {
        var scene = new NavScene();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 20; i++)
        {
            // The starts are half a metre apart in x and cycle through z 30, 31 and 32, so no two
            // agents begin on the same spot.
            var agent = scene.Agent(new Vector3(-5f + i * 0.5f, 0f, 30f + (i % 3)), speed: 3f, name: $"agent {i}");
            agent.SetDestination(new Vector3(0f, 0f, 5f));
            agents.Add(agent);
        }

        // The longest way is about 27 m, or 9 s at 3 m/s. The rest of the time lets the crowd
        // settle.
        scene.RunSeconds(15f);

        var closest = float.PositiveInfinity;
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an agent with itself, which
            // would give a distance of 0.
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }
        Assert.True(closest > 0.5f, $"two agents stand {closest} m apart");
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 5f)) < 4f));
        // ToList takes the positions now. A lazy query would read them after the extra second and
        // always report no drift.
        var settled = agents.Select(a => a.Transform.Position).ToList();
        scene.RunSeconds(1f);
        var drift = agents.Select((a, i) => Vector3.Distance(a.Transform.Position, settled[i])).Max();
        Assert.True(drift < 0.1f, $"the crowd still jostles by {drift} m a second");
    }

    [Fact]
    public void Detours_asked_for_in_one_frame_are_spread_over_the_next_frames()
    {
        var scene = new NavScene();
        // The wall covers x -14 to 14 and leaves a gap of 1 m at each side, so none of the agents
        // has a straight way to the destination.
        scene.Navigation.AddObstacle(new Vector3(0f, 1f, 10f), new Vector3(28f, 2f, 1f));
        var agents = new List<NavAgent>();
        for (var i = 0; i < 100; i++)
        {
            // Integer division puts the agents in four rows of 25, at z 20 to 23.
            var agent = scene.Agent(new Vector3(-12f + i % 25, 0f, 20f + i / 25), name: $"agent {i}");
            agent.SetDestination(new Vector3(0f, 0f, 0f));
            agents.Add(agent);
        }

        scene.World.Tick(NavScene.Frame);
        Assert.Equal(NavigationWorld.MaximumSearchesPerFrame, agents.Count(a => !a.PathPending));
        // Together with the first tick this makes four frames, which is enough for 100 requests
        // only if at least 25 are answered in each.
        scene.World.RunFrames(3, NavScene.Frame);

        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.All(agents, a => Assert.True(a.PathCorners.Count > 1));
    }

    [Fact]
    public void Agent_keeps_walking_its_old_path_while_a_new_one_is_pending()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 30f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        scene.RunSeconds(0.5f);
        var before = agent.Transform.Position;

        agent.SetDestination(new Vector3(0f, 0f, 4f));
        // A full tick would run the search and replace the path, so only the navigation step is
        // called, which leaves the request pending.
        scene.World.Navigation.Step(0.1f);

        Assert.True(agent.PathPending);
        Assert.True(agent.Transform.Position.Z < before.Z - 0.2f);
    }

    [Fact]
    public void An_arrived_agent_walks_back_only_when_pushed_farther_than_its_radius_from_the_end()
    {
        var scene = new NavScene();
        var end = new Vector3(0f, 0f, 10f);
        var agent = scene.Agent(new Vector3(0f, 0f, 20f));
        agent.SetDestination(end);
        scene.RunSeconds(5f);
        Assert.True(Vector3.Distance(end, agent.Transform.Position) < 1e-3f);

        // A nudge of 0.3 m is within the agent's radius, so it must stay exactly there.
        var nudged = new Vector3(0.3f, 0f, 10f);
        agent.Transform.Position = nudged;
        scene.RunSeconds(1f);
        Assert.Equal(nudged, agent.Transform.Position);

        // This is about 3.6 m from the end. The agent must walk back without a new SetDestination,
        // so it has to remember its end after arriving.
        agent.Transform.Position = new Vector3(3f, 0f, 12f);
        scene.RunSeconds(2f);
        Assert.True(Vector3.Distance(end, agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_agent_that_found_no_free_ground_is_placed_at_a_frame_start_once_the_ground_is_free()
    {
        var scene = new NavScene();
        // The box covers x -20 to 20 and z -10 to 50, more than the whole area, so there is
        // nowhere to place the agent.
        scene.Navigation.AddObstacle(new Vector3(0f, 1f, 20f), new Vector3(40f, 2f, 60f));
        var agent = scene.Agent(new Vector3(3f, 0f, 20f));
        scene.RunSeconds(0.5f);
        Assert.False(agent.IsOnNavMesh);

        scene.Navigation.ClearObstacles();
        // Clearing the obstacles does not place the agent by itself, as that is tried again when a
        // frame starts.
        scene.World.Tick(NavScene.Frame);

        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(3f, 0f, 20f), agent.Transform.Position);
    }

    [Fact]
    public void Agent_without_an_area_is_off_the_mesh_and_gets_no_path()
    {
        // A bare World is used because NavScene would bring an area with it.
        var world = new World(seed: 1);
        var agent = world.CreateObject("agent").AddComponent<NavAgent>();

        agent.SetDestination(new Vector3(0f, 0f, 5f));
        world.Tick(NavScene.Frame);

        Assert.False(agent.IsOnNavMesh);
        // The request must be dropped, not left pending for an area that may never come.
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1.01f, false)]
    [InlineData(1.4f, false)]
    public void An_agent_faces_its_heading_at_once_only_when_the_turn_fits_in_one_step(float turnInSteps, bool facesAtOnce)
    {
        const float stepSeconds = 0.1f;
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0f, 0f, 30f));
        agent.AngularSpeed = 1200f;
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        scene.World.Tick(NavScene.Frame);
        // The destination lies straight along -Z from the agent, so this is the rotation it has to
        // reach.
        var heading = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // At 1200 degrees a second a step of 0.1 s turns 120 degrees. The largest case, 1.4 steps,
        // is 168 degrees, still under a half turn, so the shorter way round is clear.
        var stepTurn = agent.AngularSpeed * stepSeconds * MathF.PI / 180f;
        agent.Transform.Rotation = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnInSteps * stepTurn);

        scene.Navigation.Step(stepSeconds);

        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Min because rounding above 1 would
        // make Acos return NaN.
        var left = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(agent.Transform.Rotation, heading))));
        if (facesAtOnce)
        {
            Assert.InRange(left, 0f, 1e-3f);
        }
        else
        {
            // What one step could not turn remains: 0.4 of 120 degrees, or 48, for 1.4 steps, and
            // 1.2 degrees for 1.01.
            var expected = (turnInSteps - 1f) * stepTurn;
            Assert.InRange(left, expected * 0.9f, expected * 1.1f);
        }
    }

    [Fact]
    public void Agents_on_child_objects_walk_in_world_space_and_are_pushed_apart_too()
    {
        var scene = new NavScene();
        var holder = scene.World.CreateObject("holder");
        // The parent is moved and turned so that local and world coordinates differ, and mixing
        // them up would send the child elsewhere.
        holder.Transform.Position = new Vector3(2f, 0f, 3f);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = scene.World.CreateObject("child", holder.Transform).AddComponent<NavAgent>();
        child.Transform.Position = new Vector3(0f, 0f, 30f);
        // The two start 0.2 m apart, so they can end more than 0.9 m apart only if they are
        // pushed.
        var root = scene.Agent(new Vector3(0.2f, 0f, 30f));
        child.SetDestination(new Vector3(0f, 0f, 6f));
        root.SetDestination(new Vector3(0f, 0f, 6f));

        scene.RunSeconds(10f);

        // Both are sent to the same point, so the limit leaves room for each to be pushed off it.
        Assert.All(new[] { child, root }, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 6f)) < 1.2f));
        Assert.True(Vector3.Distance(child.Transform.Position, root.Transform.Position) > 0.9f, "the two should not stand on one another");
    }
}
