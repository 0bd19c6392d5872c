/*
 * Bakes a navigation mesh from the physics colliders of a scene and walks an agent over it. The
 * physics and navigation systems run together here, and the NavMeshSurface supplies the volume to
 * bake. The mesh is queried right after the host starts, so it has to be ready before the first
 * step.
 */
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Navigation;

[Collection(EngineTestCollection.Name)]
public sealed class PhysicsBakeTests
{
    [Fact]
    public void A_scene_with_a_surface_is_baked_from_its_terrain_and_walls_and_agents_walk_round_the_walls()
    {
        NavMeshAgent? agent = null;
        using var host = TestScenes.Start(scene =>
        {
            var ground = scene.Add("Ground");
            // A terrain starts at its corner, so 100 × 100 m from (-50, -50) is centred on the
            // origin.
            ground.transform.position = new Vector3(-50f, 0f, -50f);
            var terrain = ground.AddComponent<TerrainCollider>();
            terrain.width = 100f;
            terrain.length = 100f;
            terrain.SetHeights(33, (x, z) => 0f);
            var wall = scene.Add("Wall");
            wall.transform.position = new Vector3(0f, 1f, 0f);
            // The wall covers x from -10 to 10 and z from -0.5 to 0.5, standing on the ground from
            // y 0 to 2.
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 1f);
            var trigger = scene.Add("Trigger");
            trigger.transform.position = new Vector3(0f, 1f, 10f);
            var t = trigger.AddComponent<BoxCollider>();
            t.size = new Vector3(6f, 2f, 6f);
            t.isTrigger = true;
            // The volume reaches 30 m to each side, which leaves walkable ground past the wall's
            // ends at x = ±10.
            scene.Add("Surface").AddComponent<NavMeshSurface>().size = new Vector3(60f, 20f, 60f);
            var walker = scene.Add("Walker");
            walker.transform.position = new Vector3(0f, 0f, -8f);
            agent = walker.AddComponent<NavMeshAgent>();
            agent.speed = 6f;
        }, systems: [() => new PhysicsSystem(), () => new NavigationSystem()]);

        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 10f), out var inTrigger, 0.5f, NavMesh.AllAreas)); // triggers do not block
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.4f, NavMesh.AllAreas)); // the wall does
        Assert.Equal(0f, inTrigger.position.Y, 2);

        agent!.SetDestination(new Vector3(0f, 0f, 8f));
        var minDistanceToWall = float.MaxValue;
        // Runs until a path exists and less than 0.2 m of it remains; the cap of 900 steps ends
        // the loop if the agent gets stuck.
        for (var i = 0; i < 900 && (agent.pathPending || agent.remainingDistance > 0.2f || !agent.hasPath); i++)
        {
            host.Step();
            var p = agent.transform.position;
            // Only positions alongside the wall count, because z has to pass through 0 when the
            // agent rounds an end.
            if (MathF.Abs(p.X) < 10f) minDistanceToWall = MathF.Min(minDistanceToWall, MathF.Abs(p.Z));
        }
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(0f, 0f, 8f)) < 0.5f, $"ended at {agent.transform.position}");
        Assert.True(minDistanceToWall > 0.5f, "the agent went through the wall");
    }
}
