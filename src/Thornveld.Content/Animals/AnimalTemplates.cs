using Thornveld.Content.Player;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Animals;

/// <summary>
/// The spawners' animal templates: a model with its clips, and what the charge needs on the root
/// (navigation agent, charge, <see cref="BullAnimator"/>, damage with a health bar, the species' call).
/// Tags: the root carries "Enemy", or "Slow" for the heavy bull (its run band walks); the child "Push"
/// carries "Enemy" on every animal and holds the trigger box that wears the gate down, one report per
/// animal per physics step. "Body" and "Body/Head" carry the body and head colliders with their hit
/// zones (<see cref="Hit_Body"/>, <see cref="Hit_Head"/>), which answer to the root: its damage component
/// takes the hits, and its <see cref="BullAnimator"/> tells them when the animal is dead. The zones are
/// dressed with blood, marks and hit sounds by the effects of the scene's player rig, when one is given.
/// </summary>
public static class AnimalTemplates
{
    public const string PushName = "Push";

    /// <summary>
    /// Health points of each kind; the bar's full width is 420 points. Against the rifles' damage (50 to 85
    /// a hit, three times that on the head) every kind falls to two to four body hits and to one or two on
    /// the head, whichever rifle: above the heaviest hit, at most four of the lightest.
    /// </summary>
    public static int Health(AnimalKind kind) => kind switch
    {
        AnimalKind.HeavyBull => 160,
        AnimalKind.Crocodile => 130,
        AnimalKind.Elephant => 200,
        _ => 100,
    };

    public static GameObject Build(AnimalKind kind, Material material, AudioClip? call, RifleEffects? effects, Material? barMaterial = null)
    {
        var (tag, length, height, width) = kind switch
        {
            AnimalKind.HeavyBull => (NavigationScript1.SlowTag, 2.6f * BullModel.HeavyBulk, 1.6f * BullModel.HeavyBulk, 1.3f),
            AnimalKind.Crocodile => (GateHealth.EnemyTag, 4.2f, 0.7f, 1.2f),
            AnimalKind.Elephant => (GateHealth.EnemyTag, 4.4f, 3.3f, 2.2f),
            _ => (GateHealth.EnemyTag, 2.6f, 1.6f, 1f),
        };
        var root = Model(kind, material, 1f);
        root.tag = tag;

        // Out of the bullets' way: the shot must reach the head and body zones inside the push box.
        var push = new GameObject(PushName, root.transform) { tag = GateHealth.EnemyTag, layer = Layers.IgnoreRaycast };
        var pushBox = push.AddComponent<BoxCollider>();
        pushBox.isTrigger = true;
        pushBox.center = new Vector3(0f, height * 0.5f, length * 0.1f);
        pushBox.size = new Vector3(width, height, length);

        Zones(root, kind, effects);

        var voice = root.AddComponent<AudioSource>();
        voice.clip = call;
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = kind == AnimalKind.Elephant ? 1.1f : 0.6f;
        agent.height = height;
        agent.speed = 2f;
        // Quick to stop, so the charge ends at the gate rather than through it.
        agent.acceleration = 30f;
        agent.angularSpeed = 240f;
        if (kind == AnimalKind.Bull) root.AddComponent<NavigationScript>();
        else root.AddComponent<NavigationScript1>();
        root.AddComponent<BullAnimator>();
        FallDust.Add(root, kind switch
        {
            AnimalKind.HeavyBull => BullModel.HeavyBulk,
            AnimalKind.Crocodile => 0.8f,
            AnimalKind.Elephant => 1.8f,
            _ => 1f,
        });
        // The body's parts drawn as one mesh in the window (the health bar, added below, stays on its own),
        // from plainer builds while the animal is small on screen: most of a wave is far out, and even
        // through the scope few fill more than a third of the view.
        var skinned = root.AddComponent<PartSkinnedModel>();
        if (skinned.Bind())
            foreach (var (detail, below) in DetailLevels)
                skinned.BindLowDetail(Model(kind, material, detail), below);

        // Its dot on the radar, coloured by kind.
        var marker = root.AddComponent<MapMarker>();
        marker.markerSprite = RadarDot;
        marker.markerColor = RadarColor(kind);
        marker.markerSize = 11f;

        var hp = Health(kind);
        var bar = new GameObject("HealthBar", root.transform);
        bar.transform.localPosition = new Vector3(0f, height + 0.6f, 0f);
        bar.transform.localScale = new Vector3(hp / DamageManager.HealthBarFullScale, 1f, 1f);
        bar.Draw(BarMesh, barMaterial ?? BarMaterial);
        var damage = root.AddComponent<DamageManager>();
        damage.hp = hp;
        damage.Score = hp / 10;
        damage.HealthEnemyBox = bar;
        return root;
    }

    /// <summary>
    /// The plainer builds: the share of the round shapes' sides each keeps, and the share of the view's
    /// height under which it is drawn. The close-up build, with eyes, nostrils and claws, is kept for an
    /// animal that fills much of the view (bullet time, the highest scope levels); the one below it keeps the
    /// bending joints and the horns' curve; the far two are silhouettes.
    /// </summary>
    public static readonly (float detail, float below)[] DetailLevels = [(0.7f, 0.6f), (0.6f, 0.3f), (0.5f, 0.12f)];

    private static GameObject Model(AnimalKind kind, Material material, float detail) => kind switch
    {
        AnimalKind.HeavyBull => BullModel.BuildHeavy("Heavy bull", material, detail: detail),
        AnimalKind.Crocodile => CrocodileModel.Build("Crocodile", material, detail: detail),
        AnimalKind.Elephant => ElephantModel.Build("Elephant", material, detail: detail),
        _ => BullModel.Build("Bull", material, detail: detail),
    };

    private static readonly Lazy<Sprite> radarDot = new(() => Scenes.Defence.RadarPictures.Dot(Color.white));

    /// <summary>The radar's white dot with a dark edge, tinted by kind on each marker (one picture, so the radar's dots draw together).</summary>
    public static Sprite RadarDot => radarDot.Value;

    /// <summary>The radar dot's colour of a kind: bulls rust, the heavy bull near-black red, crocodiles green, elephants pale grey.</summary>
    public static Color RadarColor(AnimalKind kind) => kind switch
    {
        AnimalKind.HeavyBull => Color.FromBytes(150, 30, 24),
        AnimalKind.Crocodile => Color.FromBytes(120, 190, 70),
        AnimalKind.Elephant => Color.FromBytes(215, 210, 200),
        _ => Color.FromBytes(235, 110, 40),
    };

    /// <summary>A red strip 5 m wide at scale 1, so 100 points show as 1.2 m.</summary>
    public static readonly Mesh BarMesh = new ShapeBuilder().Box(Vector3.Zero, new Vector3(3f, 0.1f, 0.1f), Color.FromBytes(200, 40, 30)).Build("Health bar");

    public static readonly Material BarMaterial = new("Health bar") { vertexColors = true };

    /// <summary>
    /// The hit zones' capsules (centre, radius, length along Z; a length along Y where marked) fitted to the
    /// drawn model, so that what the sight picture shows of the back and the head is what a bullet meets:
    /// the body zone takes a second capsule where the torso bulges above a single one (the withers, the
    /// elephant's shoulders, the crocodile's flat width), and the bulls a third for the neck. A zone counts a bullet once however many of its
    /// capsules the bullet crosses.
    /// </summary>
    private static void Zones(GameObject root, AnimalKind kind, RifleEffects? effects)
    {
        var body = root.transform.Find("Body")!.gameObject;
        var head = root.transform.Find("Body/Head")!.gameObject;
        var k = kind == AnimalKind.HeavyBull ? BullModel.HeavyBulk : 1f;
        switch (kind)
        {
            case AnimalKind.Crocodile:
                Capsule(body, new Vector3(-0.18f, 0f, 0.1f), 0.32f, 2.2f);
                Capsule(body, new Vector3(0.18f, 0f, 0.1f), 0.32f, 2.2f);
                Capsule(head, new Vector3(0f, 0f, 0.4f), 0.18f, 1.0f);
                break;
            case AnimalKind.Elephant:
                Capsule(body, Vector3.Zero, 1.0f, 3.5f);
                Capsule(body, new Vector3(0f, 0.25f, 0.7f), 0.95f, 2.0f);
                Capsule(head, new Vector3(0f, 0.05f, 0.3f), 0.62f, 1.44f, alongY: true);
                break;
            case AnimalKind.HeavyBull:
                Capsule(body, Vector3.Zero, 0.5f * k, 2.5f * k);
                Capsule(body, new Vector3(0f, 0.3f, 0.5f) * k, 0.44f * k, 1.2f * k);
                Capsule(body, new Vector3(0f, 0.12f, 0.98f) * k, 0.34f * k, 0.8f * k);
                Capsule(head, new Vector3(0f, -0.05f, 0.35f) * k, 0.24f * k, 0.7f * k);
                break;
            default:
                Capsule(body, Vector3.Zero, 0.5f, 2.5f);
                Capsule(body, new Vector3(0f, 0.2f, 0.55f), 0.44f, 1.1f);
                Capsule(body, new Vector3(0f, 0.12f, 0.98f), 0.34f, 0.8f);
                Capsule(head, new Vector3(0f, -0.05f, 0.35f), 0.24f, 0.7f);
                break;
        }
        // The root is named explicitly: spawned animals hang under their spawner, so the top-most parent
        // is not the animal. The zones take the root's damage component and animal behaviour at start.
        var bodyZone = body.AddComponent<Hit_Body>();
        bodyZone.RootObject = root;
        var headZone = head.AddComponent<Hit_Head>();
        headZone.RootObject = root;
        effects?.DressZone(bodyZone, flesh: true);
        effects?.DressZone(headZone, flesh: true);
    }

    private static void Capsule(GameObject part, Vector3 centre, float radius, float length, bool alongY = false)
    {
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.direction = alongY ? 1 : 2;
        capsule.center = centre;
        capsule.radius = radius;
        capsule.height = length;
    }
}
