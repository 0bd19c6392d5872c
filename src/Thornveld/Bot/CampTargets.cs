using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Physics;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Bot;

/// <summary>
/// The bush camp's targets in the order a careful player takes them: the oil drum while the two men by it
/// stand (its blast takes them both), then any man who runs for the gap, then the nearest of the rest
/// (for the head), and the ammunition truck last.
/// </summary>
public sealed class CampTargets : IMarksmanTargets
{
    private readonly List<DamageManager> men = new();
    private OilDrum? drum;
    private TruckHealth? truck;

    public float range => 300f;

    public int kills { get; private set; }

    public void Count()
    {
        Find();
        var down = truck is { onceFlag: false } ? 1 : 0;
        foreach (var man in men)
            if (!Standing(man)) down++;
        kills = down;
    }

    public Transform? Pick(Vector3 eye)
    {
        Find();
        if (drum is { onceFlag: true } && (Standing(drum.Enemy1) || Standing(drum.Enemy2))) return drum.transform;
        Transform? best = null;
        var bestScore = float.MaxValue;
        foreach (var man in men)
        {
            if (!Standing(man)) continue;
            // A runner goes first, whatever his distance.
            var score = Vector3.Distance(man.transform.position, eye) - (Running(man) ? 10_000f : 0f);
            if (score < bestScore) (best, bestScore) = (man.transform, score);
        }
        if (best is not null) return best;
        return truck is { onceFlag: true } ? truck.transform : null;
    }

    public Vector3 AimPoint(Transform target)
    {
        if (target.GetComponent<DamageManager>() is not null) return HerdTargets.ZoneCentre(target, "Body/Head");
        return target.GetComponent<Collider>() is { } solid ? solid.bounds.center : target.position;
    }

    public float AimSize(Transform target) =>
        target.GetComponent<DamageManager>() is not null ? 0.22f : target.GetComponent<TruckHealth>() is not null ? 1.2f : 0.45f;

    private void Find()
    {
        if (drum.Exists() && truck.Exists()) return;
        drum = EngineObject.FindObjectOfType<OilDrum>();
        truck = EngineObject.FindObjectOfType<TruckHealth>();
        men.Clear();
        foreach (var man in EngineObject.FindObjectsOfType<DamageManager>())
            if (man.GetComponent<GaitMover>() is not null) men.Add(man);
    }

    private static bool Standing(GameObject? man) => man.Exists() && man.activeInHierarchy && man.GetComponent<DamageManager>() is { hp: > 0 };

    private static bool Standing(DamageManager man) => man.Exists() && Standing(man.gameObject);

    private static bool Running(DamageManager man) => man.GetComponent<ClipPlayer>()?.IsPlaying(OilDrum.RunClip) == true;
}
