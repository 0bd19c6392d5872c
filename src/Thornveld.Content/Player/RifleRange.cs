/*
 * Fills a given scene with a complete shooting range in one pass of Build. Light, fog, ground and
 * props come first, then the wind and the player rig at the origin. The bull comes last because
 * its hit zones are dressed with the effects that the rig returns. Prop positions come from fixed
 * arithmetic, so the layout is the same on each run.
 */
using Thornveld.Content.Animals;
using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Player;

/// <summary>
/// A small shooting range for trying the rifle: flat veld, a few rocks, a wind from the left, a bull
/// standing broadside at <see cref="BullDistance"/> metres with body and head zones, and the player rig.
/// </summary>
public static class RifleRange
{
    public const string Name = "RifleRange";
    public const float BullDistance = 70f;

    public static void Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = VeldPalette.Haze;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog from 60 to 420 leaves the bull at 70 only about 3 percent hazed: 10 / 360.
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 420f;
        RenderSettings.ambientSkyColor = Color.FromBytes(110, 120, 140);
        RenderSettings.ambientGroundColor = Color.FromBytes(90, 72, 56);
        RenderSettings.skyTopColor = VeldPalette.SkyTop;
        RenderSettings.skyHorizonColor = VeldPalette.SkyHorizon;
        scene.Add("Sun").Rotated(38f, -35f, 0f).With<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = VeldPalette.Sun;
            l.intensity = 0.95f;
        });

        // Used for the props and the bull, which carry vertex colours; the ground plane has its
        // own plain material.
        var ground = ModelBuilder.VertexColored("Range ground");
        scene.Add("Ground").Tagged("scene").Draw(PrimitiveMeshes.Plane(800f, 40), new Material("Veld") { color = VeldPalette.DryGrass })
            .With<BoxCollider>(b =>
            {
                b.size = new Vector3(800f, 1f, 800f);
                // Half the box's height below zero, which puts its top face at y = 0.
                b.center = new Vector3(0f, -0.5f, 0f);
            });
        var props = new ShapeBuilder();
        for (var i = 0; i < 9; i++)
        {
            // Angles are measured from +Z, the bull's direction. For i = 1 the angle is -13
            // degrees and r is 49, so an acacia stands near x -11, z 48.
            var a = (i * 47f - 60f) * MathF.PI / 180f;
            var r = 35f + i * 14f;
            if (i % 2 == 0) VeldProps.Rock(props, new Vector3(MathF.Sin(a) * r, -0.1f, MathF.Cos(a) * r), 0.8f + i * 0.15f, i * 40f);
            else VeldProps.Acacia(props, new Vector3(MathF.Sin(a) * r, -0.1f, MathF.Cos(a) * r), 5f + i * 0.3f, i * 70f);
        }
        scene.Add("Rocks and trees").Tagged("scene").Draw(props.Build("Range props"), ground);

        PlayerRig.AddWind(scene, new Vector3(1.2f, 0f, 0f));
        var effects = PlayerRig.Build(scene, Vector3.Zero, 0f).effects;

        var bull = BullModel.Build("Bull", ground, asTemplate: false);
        bull.transform.position = new Vector3(4f, 0f, BullDistance);
        bull.transform.rotation = Quaternion.Euler(0f, -90f, 0f);
        bull.AddComponent<DamageManager>().hp = 100;
        // The ! only silences the compiler: "Body" and "Body/Head" must match the part names in
        // the bull's model.
        var body = bull.transform.Find("Body")!;
        body.gameObject.AddComponent<CapsuleCollider>().Configure(0.6f, 2.6f, 2);
        effects.DressZone(body.gameObject.AddComponent<Hit_Body>(), flesh: true);
        var head = bull.transform.Find("Body/Head")!;
        head.gameObject.AddComponent<CapsuleCollider>().Configure(0.35f, 0.9f, 2);
        effects.DressZone(head.gameObject.AddComponent<Hit_Head>(), flesh: true);
    }

    private static void Configure(this CapsuleCollider capsule, float radius, float height, int direction)
    {
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
    }
}
