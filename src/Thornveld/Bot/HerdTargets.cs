using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Physics;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;

namespace Thornveld.Bot;

/// <summary>The animals of any of the three spawners: the nearest living one within 160 m, for its head.</summary>
public sealed class HerdTargets : IMarksmanTargets
{
    private readonly HashSet<IAnimalLife> counted = new();
    private EnemySpawner? spawner;

    public float range => 160f;

    public int kills { get; private set; }

    public void Count()
    {
        if (Spawner() is not { } herd) return;
        foreach (var child in herd.transform.children)
            if (child.GetComponent<IAnimalLife>() is { isDead: true } animal && counted.Add(animal)) kills++;
    }

    public Transform? Pick(Vector3 eye)
    {
        if (Spawner() is not { } herd) return null;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var child in herd.transform.children)
        {
            if (!child.gameObject.activeInHierarchy || child.GetComponent<IAnimalLife>() is not { isDead: false }) continue;
            if (child.Find("Body/Head")?.GetComponent<CapsuleCollider>() is null) continue;
            var d = Vector3.Distance(child.position, eye);
            if (d < bestDistance) (best, bestDistance) = (child, d);
        }
        return best;
    }

    public Vector3 AimPoint(Transform target) => ZoneCentre(target, "Body/Head");

    public float AimSize(Transform target) => 0.22f;

    /// <summary>The middle of the capsule of the part at <paramref name="path"/>.</summary>
    public static Vector3 ZoneCentre(Transform root, string path)
    {
        var part = root.Find(path)!;
        var capsule = part.GetComponent<CapsuleCollider>()!;
        return part.TransformPoint(capsule.center);
    }

    /// <summary>The scene's spawner, whichever of the three it is; its children are the animals.</summary>
    private EnemySpawner? Spawner()
    {
        if (!spawner.Exists()) spawner = EngineObject.FindObjectOfType<EnemySpawner>();
        return spawner;
    }
}
