using Thornveld.Content.Animals;
using Thornveld.Engine.Physics;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// How many hits each rifle needs on each animal of the field: two to four on the body, one or two on the
/// head. Real bullets of the rifle the player carries, fired broadside from a few metres at the middle
/// of the zone, through the templates' zones and health, in the mission scene.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class HitsToKillTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Body_hits_kill_in_two_to_four_and_head_hits_in_one_or_two(int rifle)
    {
        using var host = MissionField.Start(level: 9, rifle: rifle, actionCamera: false);
        var bullet = GuiManager.instance!.gunHanddle!.CurrentGun!.Bullets!;
        var counts = new List<string>();
        foreach (var kind in Enum.GetValues<AnimalKind>())
        foreach (var zone in (string[])["Body", "Body/Head"])
        {
            var hits = HitsToKill(host, bullet, kind, zone);
            counts.Add($"{kind} {zone}: {hits}");
            var (least, most) = zone == "Body" ? (2, 4) : (1, 2);
            Assert.True(hits >= least && hits <= most, $"rifle {rifle}: {string.Join(", ", counts)}");
        }
    }

    /// <summary>Fires at the middle of one zone of a fresh animal standing broadside until it dies; the number of bullets.</summary>
    private static int HitsToKill(Thornveld.Engine.Hosting.HeadlessHost host, GameObject bulletTemplate, AnimalKind kind, string zonePath)
    {
        var animal = MissionField.Place(kind, 0f, 60f, 90f);
        var life = animal.GetComponent<DamageManager>()!;
        life.hp = AnimalTemplates.Health(kind);
        host.Step();
        var part = animal.transform.Find(zonePath)!;
        var capsule = part.GetComponent<CapsuleCollider>()!;
        var target = part.TransformPoint(capsule.center);
        // From the animal's right, level with the zone's middle: nothing else of it lies on the line.
        var from = target + animal.transform.right * 6f;
        var shots = 0;
        while (life.hp > 0 && shots < 10)
        {
            var shot = ShootingRig.Fire(bulletTemplate, from, target - from);
            host.StepUntil(() => shot.destroyed || shot.IsDestroyed, 120);
            shots++;
        }
        Assert.True(life.hp <= 0, $"{kind}: ten shots at the {zonePath} left {life.hp} health");
        Assert.True(animal.GetComponent<BullAnimator>()!.isDead);
        EngineObject.Destroy(animal);
        host.Step();
        return shots;
    }
}
