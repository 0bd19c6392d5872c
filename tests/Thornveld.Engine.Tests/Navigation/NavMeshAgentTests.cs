/*
 * Tests agents that walk over a baked navigation mesh. NavWorld.Start sets up a host with a
 * navigation system from a geometry and build settings, and the agents are created in its scene
 * callback. SetDestination only asks for a path; movement, path state and status follow as frames
 * are stepped, and 60 frames are one second. The counters of NavigationSystem show whether a path
 * was searched or updated again. Distances to a goal are taken with NavWorld.Flat, which leaves
 * the height out.
 */
using Thornveld.Engine.Navigation;

namespace Thornveld.Engine.Tests.Navigation;

[Collection(EngineTestCollection.Name)]
public sealed class NavMeshAgentTests
{
    // A wall 1 m thick and 20 m long across the way, on a gentle slope (y = 0.05 z).
    private static HeightfieldGeometry Wall() =>
        new HeightfieldGeometry((_, z) => 0.05f * z).AddBox(new Vector3(0f, 1f, 0f), new Vector3(20f, 4f, 1f));

    /// <summary>
    /// Covers the box itself, half of 20 m and half of 1 m either way, without the margin the mesh
    /// keeps around it. Height is ignored.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) <= 10f && MathF.Abs(p.Z) <= 0.5f;

    [Fact]
    public void Agent_walks_around_an_obstacle_to_its_destination_on_the_ground()
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(Wall(), NavWorld.Field(), scene => agent = NavWorld.Agent(scene, new Vector3(2f, 1.5f, -8f)));
        var goal = new Vector3(-1f, 0f, 8f);
        agent.SetDestination(goal);
        // The agent starts at y = 1.5, while the ground at z = -8 lies at -0.4. The height check
        // below would fail before this step.
        host.Step(); // put onto the ground
        var maxTurn = 0f;
        var previous = agent.transform.rotation;
        // The condition also carries checks, so they run in every frame and catch even a short
        // pass through the wall.
        var arrived = host.StepUntil(() =>
        {
            var p = agent.transform.position;
            Assert.False(InsideWall(p), $"inside the wall at {p}");
            Assert.Equal(0.05f * p.Z, p.Y, 0.03f);
            // Keeps the largest turn between two frames. At 120 degrees per second that is at most
            // 2 degrees, and the lower bound of 0.5 below proves that the agent turned at all.
            maxTurn = MathF.Max(maxTurn, Quaternion.Angle(previous, agent.transform.rotation));
            previous = agent.transform.rotation;
            // The remaining distance can read 0 for an agent without a path, so hasPath has to
            // hold as well.
            return agent.hasPath && agent.remainingDistance < 0.05f;
        }, maxFrames: 60 * 20);

        Assert.True(arrived);
        Assert.True(NavWorld.Flat(agent.transform.position, goal) < 0.1f);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(agent.isOnNavMesh);
        // Turning never beats the angular speed (120 degrees per second).
        Assert.InRange(maxTurn, 0.5f, 120f / 60f + 0.01f);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void Agent_accelerates_to_its_speed_and_faces_where_it_goes()
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(new HeightfieldGeometry(), NavWorld.Field(), scene =>
        {
            agent = NavWorld.Agent(scene, Vector3.Zero);
            agent.speed = 6f;
            agent.acceleration = 12f;
            agent.angularSpeed = 720f;
        });
        agent.SetDestination(new Vector3(25f, 0f, 0f));
        host.Step(6); // 0.1 s: at most 12 * 0.1 = 1.2 m/s
        Assert.InRange(agent.velocity.Length(), 0.9f, 1.25f);
        // Full speed takes 6 / 12 = 0.5 s. After 1.1 s the agent has gone about 5 m of 25, so it
        // is not yet braking for the goal.
        host.Step(60);
        Assert.Equal(6f, agent.velocity.Length(), 0.01f);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.999f);

        // Speed 0 brings it to a halt at its acceleration, on its path.
        agent.speed = 0f;
        // Slowing from 6 m/s at 12 m/s² takes 0.5 s, so one second is enough to stand still. The
        // path stays, and a higher speed could resume it.
        host.Step(60);
        Assert.Equal(0f, agent.velocity.Length(), 0.001f);
        Assert.True(agent.hasPath);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(7f, true)]
    [InlineData(2f, false)]
    public void Agent_stops_at_its_stopping_distance(float stoppingDistance, bool autoBraking)
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(new HeightfieldGeometry(), NavWorld.Field(), scene =>
        {
            agent = NavWorld.Agent(scene, new Vector3(-15f, 0f, 0f));
            agent.stoppingDistance = stoppingDistance;
            agent.autoBraking = autoBraking;
        });
        var goal = new Vector3(15f, 0f, 0f);
        agent.SetDestination(goal);
        // At the 3.5 m/s used in the sum below, 30 m take less than 9 s, which leaves time to come
        // to a halt.
        host.Step(60 * 15);
        var left = NavWorld.Flat(agent.transform.position, goal);
        // Without braking it runs on past the point by v^2 / 2a (3.5^2 / 16, about 0.77 m).
        var overshoot = autoBraking ? 0.05f : 0.8f;
        // For a stopping distance of 2 m this allows 1.95 to 2.05 m with braking and 1.2 to 2.05 m
        // without.
        Assert.InRange(left, stoppingDistance - overshoot, stoppingDistance + 0.05f);
        Assert.Equal(0f, agent.velocity.Length(), 0.001f);
        // The remaining distance is measured to the goal and not to the stopping point, so it ends
        // near 2 and not near 0 for a stopping distance of 2.
        Assert.Equal(left, agent.remainingDistance, 0.01f);
    }

    [Fact]
    public void Time_scale_zero_freezes_agents_and_one_lets_them_go_on()
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(new HeightfieldGeometry(), NavWorld.Field(), scene => agent = NavWorld.Agent(scene, Vector3.Zero));
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        host.Step(30);
        var before = agent.transform.position;
        var rotation = agent.transform.rotation;
        Assert.True(before.X > 0.5f);

        Time.timeScale = 0f;
        host.Step(120);
        // Compared without a tolerance, since a frozen agent must not drift at all over the 120
        // frames.
        Assert.Equal(before, agent.transform.position);
        Assert.Equal(rotation, agent.transform.rotation);

        Time.timeScale = 1f;
        host.Step(10);
        // Ten frames are 1/6 s. From rest at 8 m/s² that gives only about 0.11 m, so passing 0.3 m
        // shows that the agent kept its speed through the pause.
        Assert.True(agent.transform.position.X > before.X + 0.3f);
    }

    /// <summary>
    /// One goal has no mesh near it; the other lies on mesh that the pen's walls cut off from the
    /// agent. The text labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, Vector3> Unreachable => new()
    {
        { "far off the mesh", new Vector3(500f, 0f, 500f) },
        { "inside a closed pen", new Vector3(0f, 0f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_destination_out_of_reach_leaves_the_agent_standing_with_one_warning(string label, Vector3 goal)
    {
        // A pen of four walls around (0, 15), 28 m across, so its inside is more than 10 m from its outside.
        var geometry = new HeightfieldGeometry()
            .AddBox(new Vector3(0f, 1f, 1f), new Vector3(30f, 2f, 1f))
            .AddBox(new Vector3(0f, 1f, 29f), new Vector3(30f, 2f, 1f))
            .AddBox(new Vector3(-14.5f, 1f, 15f), new Vector3(1f, 2f, 28f))
            .AddBox(new Vector3(14.5f, 1f, 15f), new Vector3(1f, 2f, 28f));
        NavMeshAgent agent = null!;
        var start = new Vector3(0f, 0f, -20f);
        // The field is larger here, so that both the pen and the start at z = -20 fit on it.
        using var host = NavWorld.Start(geometry, NavWorld.Field(half: 40f), scene => agent = NavWorld.Agent(scene, start));
        var system = host.GetSystem<NavigationSystem>()!;
        for (var i = 0; i < 120; i++)
        {
            // The goal moves by 1 mm per frame, 0.119 m in all. No two calls are equal, yet the
            // agent must not search or warn anew for each.
            agent.SetDestination(goal + new Vector3(0f, 0f, i * 0.001f));
            host.Step();
        }
        Assert.Equal(0, host.exceptionCount);
        Assert.True(NavWorld.Flat(agent.transform.position, start) < 1e-3f, label);
        Assert.False(agent.hasPath);
        // Invalid, not partial: no reachable point lies close enough to the goal to walk to
        // instead.
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        Assert.Equal(0f, agent.velocity.Length());
        // Counts the entries and does not just look for one, because 120 failed requests must
        // leave a single warning.
        Assert.Equal(1, Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("NavMeshAgent 'agent'")));
        // Either 0 or 1 is accepted, so a goal may be refused without a search.
        Assert.True(system.pathSearches <= 1);
    }

    [Fact]
    public void A_destination_near_a_closed_pen_leads_to_its_nearest_reachable_point()
    {
        var geometry = new HeightfieldGeometry().AddBox(new Vector3(0f, 1f, 5f), new Vector3(12f, 2f, 1f))
            .AddBox(new Vector3(0f, 1f, 11f), new Vector3(12f, 2f, 1f))
            .AddBox(new Vector3(-5.5f, 1f, 8f), new Vector3(1f, 2f, 7f))
            .AddBox(new Vector3(5.5f, 1f, 8f), new Vector3(1f, 2f, 7f));
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(geometry, NavWorld.Field(), scene => agent = NavWorld.Agent(scene, new Vector3(0f, 0f, -10f)));
        // The goal is inside the pen. The south wall's outer face at z = 4.5, grown by 0.5 m, puts
        // the nearest outside point at z = 4, 3 m away; the north side is 5 m away.
        agent.SetDestination(new Vector3(0f, 0f, 7f));
        host.Step(60 * 10);
        // Partial tells this apart from an unreachable goal: the agent does walk, but to a
        // substitute point.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        var p = agent.transform.position;
        Assert.Equal(0f, p.X, 0.3f);
        Assert.InRange(p.Z, 3.5f, 4.1f); // just outside the grown south wall
    }

    [Fact]
    public void Destination_jitter_below_the_tolerance_keeps_the_path()
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(Wall(), NavWorld.Field(), scene => agent = NavWorld.Agent(scene, new Vector3(0f, 0f, -10f)));
        var system = host.GetSystem<NavigationSystem>()!;
        var goal = new Vector3(0f, 0f, 10f);
        agent.SetDestination(goal);
        // The path may take some frames to appear, and the counters are only a useful baseline
        // once it is there.
        Assert.True(host.StepUntil(() => agent.hasPath, maxFrames: 30));
        var (searches, updates) = (system.pathSearches, system.pathUpdates);
        Assert.Equal(1, searches);

        for (var i = 0; i < 60; i++)
        {
            // The goals lie on a circle of 0.15 m around the first one, so none is further than
            // that from the goal the path was built for.
            agent.SetDestination(goal + new Vector3(MathF.Sin(i) * 0.15f, 0f, MathF.Cos(i) * 0.15f));
            host.Step();
        }
        Assert.Equal(searches, system.pathSearches);
        Assert.Equal(updates, system.pathUpdates);

        // A real move of the destination does rebuild the path.
        agent.SetDestination(goal + new Vector3(4f, 0f, 0f));
        host.Step();
        // Only an update of the path is asked for; whether it also took a new search is left open.
        Assert.True(system.pathUpdates > updates);
        host.Step(60 * 15);
        Assert.True(NavWorld.Flat(agent.transform.position, goal + new Vector3(4f, 0f, 0f)) < 0.1f);
    }

    [Fact]
    public void Moving_the_transform_from_outside_restarts_the_path_from_there()
    {
        NavMeshAgent agent = null!;
        using var host = NavWorld.Start(Wall(), NavWorld.Field(), scene => agent = NavWorld.Agent(scene, new Vector3(0f, 0f, -10f)));
        agent.SetDestination(new Vector3(0f, 0f, -20f));
        host.Step(10);
        // This puts the agent on the other side of the wall, where its old path is of no use. The
        // destination is not set again, so it must survive the move.
        agent.transform.position = new Vector3(5f, 0f, 10f);
        host.Step(60 * 20);
        var p = agent.transform.position;
        Assert.True(NavWorld.Flat(p, new Vector3(0f, 0f, -20f)) < 0.1f, $"ended at {p}");

        Assert.True(agent.Warp(new Vector3(3f, 2f, 12f)));
        // Warp puts the agent on the ground: the given height of 2 becomes 0.05 * 12 = 0.6. The
        // call after this one has no mesh near its point and returns false.
        Assert.True(Vector3.Distance(new Vector3(3f, 0.6f, 12f), agent.transform.position) < 1e-4f);
        Assert.False(agent.Warp(new Vector3(300f, 0f, 0f)));
    }

    [Fact]
    public void Copies_of_an_agent_template_walk_on_their_own_paths()
    {
        GameObject template = null!;
        using var host = NavWorld.Start(new HeightfieldGeometry(), NavWorld.Field(), _ =>
        {
            // The template is made while the scene is built and copied once the host runs, so each
            // copy has to register and plan for itself.
            template = GameObject.CreateTemplate("animal");
            template.AddComponent<NavMeshAgent>().speed = 5f;
        });
        var a = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var b = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        a.SetDestination(new Vector3(-5f, 0f, 10f));
        b.SetDestination(new Vector3(5f, 0f, -10f));
        // 10 m at 5 m/s take a little over 2 s; the rest is margin.
        host.Step(60 * 5);
        Assert.True(NavWorld.Flat(a.transform.position, new Vector3(-5f, 0f, 10f)) < 0.1f);
        Assert.True(NavWorld.Flat(b.transform.position, new Vector3(5f, 0f, -10f)) < 0.1f);
        // Two, not three: the template's own agent is not counted.
        Assert.Equal(2, host.GetSystem<NavigationSystem>()!.agentCount);

        EngineObject.Destroy(a.gameObject);
        host.Step();
        Assert.Equal(1, host.GetSystem<NavigationSystem>()!.agentCount);
    }

    [Fact]
    public void Without_a_navigation_system_an_agent_does_nothing()
    {
        NavMeshAgent agent = null!;
        // TestScenes.Start is used in place of NavWorld.Start, so the host has no navigation
        // system.
        using var host = TestScenes.Start(scene => agent = NavWorld.Agent(scene, new Vector3(1f, 2f, 3f)));
        Assert.False(agent.SetDestination(Vector3.Zero));
        host.Step(30);
        // The position is untouched, so the agent is not put onto any ground either.
        Assert.Equal(new Vector3(1f, 2f, 3f), agent.transform.position);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(0, host.exceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agents_sent_to_one_spot_stand_their_radii_apart_unless_told_not_to(bool avoid)
    {
        var crowd = new List<NavMeshAgent>();
        using var host = NavWorld.Start(new HeightfieldGeometry(), NavWorld.Field(), scene =>
        {
            // The agents start in a row 3 m apart, from x = -8 to x = 7, clear of each other's
            // radii.
            for (var i = 0; i < 6; i++) crowd.Add(NavWorld.Agent(scene, new Vector3(-8f + i * 3f, 0f, -10f)));
        });
        // One stands at the goal; the others run into it and into each other.
        var holder = crowd[0];
        // The holder gets no destination in the loop below, so it stands on the spot the others
        // are sent to.
        holder.Warp(new Vector3(0f, 0f, 6f));
        foreach (var agent in crowd)
        {
            agent.radius = 0.6f;
            agent.speed = 4f;
            agent.avoidOtherAgents = avoid;
            if (agent != holder) agent.SetDestination(new Vector3(0f, 0f, 6f));
        }
        // The longest way, from (7, -10) to (0, 6), is about 17.5 m or 4.4 s at 4 m/s; the
        // remaining time lets the crowd settle.
        host.Step(60 * 12);

        // The arriving agents must not push the standing one away; 3 is the number of decimal
        // places compared.
        Assert.Equal(0f, NavWorld.Flat(holder.transform.position, new Vector3(0f, 0f, 6f)), 3);
        // Finds the smallest gap among the 15 pairs of six agents. Two radii of 0.6 m make 1.2 m,
        // and the limit of 85 percent lets them close in to 1.02 m.
        var closest = float.MaxValue;
        for (var a = 0; a < crowd.Count; a++)
        for (var b = a + 1; b < crowd.Count; b++)
            closest = MathF.Min(closest, NavWorld.Flat(crowd[a].transform.position, crowd[b].transform.position));
        // Those still pressing on towards the goal lean in a little; none walks into another.
        if (avoid) Assert.True(closest > 1.2f * 0.85f, $"two agents {closest} m apart");
        else Assert.True(closest < 0.1f, $"without avoidance they should share the spot, closest {closest} m");
        Assert.Equal(0, host.exceptionCount);
    }
}
