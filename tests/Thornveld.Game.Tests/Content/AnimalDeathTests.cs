using Thornveld.Content.Animals;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Shooting;

namespace Thornveld.Game.Tests.Content;

/// <summary>
/// A killed animal goes down where the player can see it: its death clip brings the body low and over
/// onto its side (the crocodile onto its back), and a puff of dust rises as it lands, not before, then
/// goes once the dust has settled.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class AnimalDeathTests
{
    [Theory]
    [InlineData(AnimalKind.Bull, BullModel.FallTime)]
    [InlineData(AnimalKind.HeavyBull, BullModel.FallTime)]
    [InlineData(AnimalKind.Crocodile, CrocodileModel.FallTime)]
    [InlineData(AnimalKind.Elephant, ElephantModel.FallTime)]
    public void A_killed_animal_falls_over_and_raises_dust_as_it_lands(AnimalKind kind, float fallTime)
    {
        using var host = MissionField.Start(level: 9);
        var animal = MissionField.Place(kind, 0f, 60f, 90f);
        animal.GetComponent<Thornveld.Engine.Animation.Animation>()!.enabled = true;
        host.Step();
        var body = animal.transform.Find("Body")!;
        var standing = body.position.Y - animal.transform.position.Y;
        var dust = animal.GetComponent<FallDust>()!;
        var grains = dust.puff!.GetComponent<ParticleEmitter>()!;

        animal.GetComponent<DamageManager>()!.ApplyDamage(10_000_000, Vector3.Zero, 60f, 0);
        var landed = Time.time + fallTime;
        host.StepUntil(() => Time.time >= landed - 0.1f, 600);
        Assert.False(dust.puff.activeSelf, $"{kind}: the dust rose before the body landed");
        host.StepUntil(() => Time.time >= landed + 0.2f, 600);
        Assert.True(dust.puff.activeSelf && grains.particleCount > 0, $"{kind}: no dust where it fell");

        host.StepUntil(() => Time.time >= landed + 1.5f, 600);
        var lying = body.position.Y - animal.transform.position.Y;
        var up = Vector3.Transform(Vector3.UnitY, body.rotation);
        if (kind == AnimalKind.Crocodile) Assert.True(up.Y < -0.9f, $"{kind}: not on its back (up {up})");
        else
        {
            Assert.True(MathF.Abs(up.Y) < 0.2f, $"{kind}: not on its side (up {up})");
            Assert.True(lying < standing * 0.55f, $"{kind}: the body stays {lying:0.00} m up of {standing:0.00}");
        }
        host.StepUntil(() => Time.time >= landed + FallDust.SettleSeconds + 0.1f, 600);
        Assert.False(dust.puff.activeSelf, $"{kind}: the dust never settled");
    }
}
