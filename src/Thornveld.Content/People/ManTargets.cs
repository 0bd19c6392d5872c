using Thornveld.Content.Player;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.People;

/// <summary>
/// The men of the extra level as targets: the figure of <see cref="ManModel"/> with a body zone on the
/// trunk and both thighs (<see cref="Hit_Body"/>) and a head zone (<see cref="Hit_Head"/>), a damage
/// component whose dead bodies are two copies of the figure that fall forward or back from the pose they
/// are given, the stride that carries him while he walks or runs (<see cref="GaitMover"/>), his dot on
/// the radar, and a trigger on his back tagged "spine" that the escape line feels. The zones are dressed
/// with blood, marks and hit sounds by the player rig's effects.
/// </summary>
public static class ManTargets
{
    public const string SpineTag = MissionFailed.SpineTag;

    /// <summary>The two dead bodies every man shares: one falls on its face, one on its back.</summary>
    public static List<GameObject> DeadBodies(Material material)
    {
        var bodies = new List<GameObject>();
        foreach (var (name, degrees) in new[] { ("Dead man (face down)", 84f), ("Dead man (on his back)", -84f) })
        {
            var body = ManModel.Build(name, material, asTemplate: true, clips: false);
            body.AddComponent<DeadBodyFall>().fallDegrees = degrees;
            body.AddComponent<PartSkinnedModel>().Bind();
            bodies.Add(body);
        }
        return bodies;
    }

    /// <summary>A man standing at a ground point facing <paramref name="yaw"/>, starting on <paramref name="clip"/>.</summary>
    public static GameObject Build(string name, Vector3 feet, float yaw, string clip, Material material, List<GameObject> deadBodies, Sprite radarDot, RifleEffects? effects, int health)
    {
        var root = ManModel.Build(name, material, asTemplate: false);
        root.transform.SetPositionAndRotation(feet, Quaternion.Euler(0f, yaw, 0f));
        var clips = root.GetComponent<Thornveld.Engine.Animation.Animation>()!;
        clips.clip = clips.GetClip(clip);

        var body = root.transform.Find("Body")!.gameObject;
        Capsule(body, new Vector3(0f, 0.24f, 0f), 0.21f, 0.84f);
        Zone<Hit_Body>(body, root, effects);
        foreach (var leg in new[] { "LegL", "LegR" })
        {
            var thigh = root.transform.Find(leg)!.gameObject;
            Capsule(thigh, new Vector3(0f, -0.3f, 0f), 0.1f, 0.7f);
            Zone<Hit_Body>(thigh, root, effects);
        }
        var head = root.transform.Find("Body/Head")!.gameObject;
        Capsule(head, new Vector3(0f, 0.19f, 0.01f), 0.13f, 0.38f);
        Zone<Hit_Head>(head, root, effects);

        // Out of the bullets' way: only the escape line feels it.
        var spine = root.transform.Find("Body/Spine")!.gameObject;
        spine.tag = SpineTag;
        spine.layer = Layers.IgnoreRaycast;
        spine.AddComponent<Rigidbody>().isKinematic = true;
        var back = spine.AddComponent<SphereCollider>();
        back.isTrigger = true;
        back.radius = 0.25f;

        var life = root.AddComponent<DamageManager>();
        life.hp = health;
        life.Score = 10;
        life.deadbody = [.. deadBodies];
        var stride = root.AddComponent<GaitMover>();
        stride.clips = clips;
        var marker = root.AddComponent<MapMarker>();
        marker.markerSprite = radarDot;
        marker.markerSize = 10f;
        root.AddComponent<PartSkinnedModel>().Bind();
        return root;
    }

    private static void Zone<T>(GameObject part, GameObject root, RifleEffects? effects) where T : RK_BulletHiter, new()
    {
        var zone = part.AddComponent<T>();
        zone.RootObject = root;
        effects?.DressZone(zone, flesh: true);
    }

    private static void Capsule(GameObject part, Vector3 centre, float radius, float length)
    {
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.center = centre;
        capsule.radius = radius;
        capsule.height = length;
    }
}
