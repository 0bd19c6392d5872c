using System.Numerics;
using Thornveld.Engine.Core;

namespace Thornveld.Bot;

/// <summary>What the <see cref="Marksman"/> shoots at: which target next, where on it, how closely, from how far, and how many are down.</summary>
public interface IMarksmanTargets
{
    /// <summary>Metres beyond which he waits rather than shoots.</summary>
    float range { get; }

    /// <summary>Targets seen to drop so far.</summary>
    int kills { get; }

    /// <summary>Once a frame: notes the targets that have dropped.</summary>
    void Count();

    /// <summary>The target to go for now, seen from <paramref name="eye"/>; null when there is none.</summary>
    Transform? Pick(Vector3 eye);

    /// <summary>The point of the target the bullet should meet.</summary>
    Vector3 AimPoint(Transform target);

    /// <summary>The mark's half size in metres: the sight settles within a share of it before he fires.</summary>
    float AimSize(Transform target);
}
