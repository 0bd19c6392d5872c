/*
 * Plays the full defence scenes through RealScenes.StartPlay and checks what needs the whole
 * level: animals reaching the gate, walking by button, the edges of the stand, solid props and
 * crowding. Each test starts its own host with a fixed seed, steps it for a set time or until a
 * condition holds, and compares positions or health. The scene's objects are found through tags,
 * names and the static instances, so the lookups have to come after Start.
 */
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>The real defence scenes with every engine system a game host runs.</summary>
[Collection(GameTestCollection.Name)]
public sealed class DefenceSceneTests
{
    private static HeadlessHost Start(string scene, int levelId) => Thornveld.Game.Tests.Flow.RealScenes.StartPlay(scene, levelId, seed: 4);

    [Fact]
    public void Animals_charge_from_the_spawn_points_to_the_gate_wear_it_and_strike_the_player()
    {
        using var host = Start(SceneNames.Survival, PrefKeys.SurvivalLevelId);
        Assert.Equal(SceneNames.Survival, SceneManager.GetActiveScene().name);
        var player = GameObject.FindWithTag("Player")!;
        var gate = GateHealth.instance!;
        // Taken before any stepping in the test, as the mark that later wear is measured against.
        var full = gate.gateHealthValue;
        // The limits are in frames at 60 a second: up to 150 seconds to reach the gate, then 10
        // more for a strike on the player.
        Assert.True(host.StepUntil(() => gate.gateHealthValue < full, 60 * 150), "no animal reached the gate");
        Assert.True(host.StepUntil(() => PlayerHealth.instance!.playerHealth < 100f, 60 * 10), "no strike landed");
        Assert.True(DefenceReport.animals > 0);
        var nearest = OrcGenerator.instance!.transform.children.Min(c => Vector3.Distance(c.position, player.transform.position));
        Assert.InRange(nearest, 0f, 8f);
        // Catches script errors that the host counted while the scene carried on.
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_walk_control_takes_a_step_a_click_and_walks_on_while_held()
    {
        using var host = Start(SceneNames.Missions, 0);
        // The cursor has to be freed before the mouse can work the on-screen button; two frames
        // let the key press take effect.
        host.input.TapKey(Thornveld.Game.Shooting.FPSInputController.FreeCursorKey);
        host.Step(2);
        var walk = EngineObject.FindObjectOfType<Thornveld.Content.FrontEnd.RepeatWhileHeld>()!.button!;
        var r = walk.rectTransform.GetScreenRect();
        // Takes the button's centre and flips y, as the rectangle and the mouse measure height
        // from opposite edges. On a screen 600 high, a button at y = 500 and 40 high has its
        // centre at 520, which becomes 80.
        var at = new Vector2(r.x + r.width * 0.5f, Screen.height - (r.y + r.height * 0.5f));
        var player = GameObject.FindWithTag("Player")!.transform;

        float Walked(Action press)
        {
            var start = player.position;
            press();
            // Half a second more after the press, so movement that is still finishing counts
            // towards the distance.
            host.Step(30);
            return Vector3.Distance(start, player.position);
        }
        var click = Walked(() =>
        {
            host.input.Click(at);
            host.Step(3);
        });
        var held = Walked(() =>
        {
            host.input.MoveMouse(at);
            host.input.PressMouse(0);
            // One second with the button down; the release comes before the distance is taken.
            host.Step(60);
            host.input.ReleaseMouse(0);
        });
        // Checked first, because with a click distance of zero the comparison below would pass on
        // the slightest movement.
        Assert.True(click > 0f, "a click took no step");
        Assert.True(held > click * 10f, $"held for a second: {held} m against {click} m for a click");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void Running_any_way_for_ten_seconds_the_player_stays_on_the_stand(float yaw)
    {
        using var host = Start(SceneNames.Missions, 0);
        var player = GameObject.FindWithTag("Player")!;
        var look = player.GetComponent<Thornveld.Game.Shooting.FPSController>()!;
        // Both fields get the yaw, and one frame runs before Run, so the player already faces the
        // chosen way when the running starts.
        look.rotationX = look.rotationXtemp = yaw;
        host.Step();
        GuiManager.instance!.Run();
        host.Step(600);

        // The player's position is the middle of the capsule, so half its height is taken off to
        // get the feet.
        var feet = player.transform.position.Y - Thornveld.Content.Player.PlayerRig.CapsuleHeight / 2f;
        var half = Thornveld.Content.Scenes.Defence.DefenceLayout.StandHalfWidth;
        var at = player.transform.position;
        // The stand is a square around the origin, so x and z are each held against the half
        // width. The height check below catches a fall or a climb that this one would miss.
        Assert.True(MathF.Abs(at.X) < half && MathF.Abs(at.Z) < half, $"running at {yaw} deg took the player to {at}");
        Assert.InRange(feet, Thornveld.Content.Scenes.Defence.DefenceLayout.StandTop - 0.05f, Thornveld.Content.Scenes.Defence.DefenceLayout.StandTop + 0.1f);
    }

    [Theory]
    [InlineData("Trunk ")]
    [InlineData("Rock ")]
    public void Trunks_and_rocks_stop_a_shot_like_the_rest_of_the_level(string kind)
    {
        using var host = Start(SceneNames.Missions, 0);
        var props = GameObject.Find("Acacias, rocks and grass")!.transform;
        // The trailing space in the kind ties the match to names such as "Trunk " followed by more
        // text.
        var solids = props.children.Where(c => c.name.StartsWith(kind, StringComparison.Ordinal)).ToList();
        // Without this, a renamed prop would leave the loop empty and the test would pass having
        // checked nothing.
        Assert.NotEmpty(solids);
        foreach (var solid in solids)
        {
            var aim = solid.position + new Vector3(0f, 0.2f, 0f);
            // The ray starts 6 in front of the prop, 0.2 above its position, and runs 12 along z.
            // The first thing hit must be the prop itself, so another solid standing in between
            // fails the test too.
            Assert.True(Thornveld.Engine.Physics.Physics.Raycast(aim - new Vector3(0f, 0f, 6f), Vector3.UnitZ, out var hit, 12f), $"{solid.name} let the ray through");
            Assert.Same(solid.gameObject, hit.collider!.gameObject);
            Assert.Equal(Thornveld.Content.Scenes.Defence.DefenceVeld.SceneTag, solid.gameObject.tag);
        }
    }

    [Fact]
    public void A_crowd_at_the_gate_spreads_out_instead_of_stacking_and_still_wears_it_down()
    {
        using var host = Start(SceneNames.Survival, PrefKeys.SurvivalLevelId);
        var spawner = OrcGenerator.instance!;
        // Stops the spawner's scheduled calls, so that newcomers don't join the crowd during the
        // run.
        spawner.CancelInvoke();
        var bull = spawner.orcsPoll.First(t => t!.CompareTag(GateHealth.EnemyTag))!;
        // A grid of four by four, 4 apart: for i = 5, x is -6 + 1 * 4 = -2 and z is 30 + 1 * 4 =
        // 34, as i / 4 is a whole-number division. Parenting to the spawner is what lets the
        // checks below find the animals.
        for (var i = 0; i < 16; i++)
            EngineObject.Instantiate(bull, new Vector3(-6f + (i % 4) * 4f, 0f, 30f + i / 4 * 4f), Quaternion.Identity, spawner.transform);
        // Strikes cost nothing now, so the player lasts the whole 25 seconds.
        PlayerHealth.instance!.damageFactor = 0f;
        var gate = GateHealth.instance!;
        var full = gate.gateHealthValue;
        host.StepSeconds(25);

        var crowd = spawner.transform.children.Select(c => c.position).ToList();
        var closest = float.MaxValue;
        // Compares each pair once on the ground plane, leaving height out; sixteen animals make
        // 120 pairs.
        for (var a = 0; a < crowd.Count; a++)
        for (var b = a + 1; b < crowd.Count; b++)
            closest = MathF.Min(closest, new Vector2(crowd[a].X - crowd[b].X, crowd[a].Z - crowd[b].Z).Length());
        // Without agents keeping apart the crowd stacks up (0.1 m); animals that halt at the same moment may
        // still overlap a little, as they stand where their charge ended.
        Assert.True(closest > 0.4f, $"two animals {closest} m apart");
        Assert.True(gate.gateHealthValue < full, "the crowd never wore the gate");
        // They halt before the gate, not in it: every animal's head is still on the field's side of the planks.
        Assert.All(spawner.transform.children, c => Assert.True(c.Find("Body/Head")!.position.Z > Thornveld.Content.Scenes.Defence.DefenceLayout.GateZ + 0.5f, $"{c.name} put its head through the gate"));
    }
}
