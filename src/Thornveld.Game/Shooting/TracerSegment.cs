using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>
/// One stretch of a bullet's trail: a copy of the bullet's line drawer that stays in the world for
/// <see cref="Lifetime"/> seconds of game time. Then it is put away and the next bullet's stretch reuses
/// it, instead of a new object being made and destroyed at every physics step of every flight.
/// </summary>
internal sealed class TracerSegment : Behaviour
{
    public const float Lifetime = 10f;

    private static readonly Stack<TracerSegment> free = new();
    private LineRenderer? line;

    static TracerSegment() => AppStatics.Register(free.Clear);

    /// <summary>Shows a stretch from one point to another drawn like the given line drawer.</summary>
    public static void Show(LineRenderer pattern, Vector3 from, Vector3 to)
    {
        var segment = Take(pattern);
        var line = segment.line!;
        line.material = pattern.material;
        line.startWidth = pattern.startWidth;
        line.endWidth = pattern.endWidth;
        line.startColor = pattern.startColor;
        line.endColor = pattern.endColor;
        line.loop = false;
        line.useWorldSpace = true;
        line.positionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        line.enabled = true;
        segment.gameObject.layer = pattern.gameObject.layer;
        segment.gameObject.SetActive(true);
        segment.Invoke(nameof(PutAway), Lifetime);
    }

    private static TracerSegment Take(LineRenderer pattern)
    {
        // Segments of an earlier scene went with it.
        while (free.TryPop(out var kept))
            if (kept.Exists() && kept.line.Exists()) return kept;
        var copy = Instantiate(pattern.gameObject, null);
        copy.SetActive(false);
        var segment = copy.AddComponent<TracerSegment>();
        segment.line = copy.GetComponent<LineRenderer>();
        return segment;
    }

    public void PutAway()
    {
        gameObject.SetActive(false);
        free.Push(this);
    }
}
