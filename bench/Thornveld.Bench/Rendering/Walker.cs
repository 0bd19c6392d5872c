/*
 * Advances one phase clock each Update and derives the whole pose from it, so clones given
 * different starting phases walk out of step.
 */
namespace Thornveld.Bench.Rendering;

/// <summary>Walks a twelve-part model round a circle: legs swing in pairs, knees bend, the head nods and the tail wags.</summary>
public sealed class Walker : Behaviour
{
    public Transform[] hips = [];
    /// <summary>
    /// Needs an entry for each hip, since Update indexes both arrays with one counter.
    /// </summary>
    public Transform[] knees = [];
    public Transform? head;
    public Transform? tail;
    public Vector3 centre;
    public float radius = 4f;
    public float phase;

    public override void Update()
    {
        phase += Time.deltaTime;
        var angle = phase * 0.4f;
        // Yaw is minus the angle because the circle's tangent is +Z at angle 0 and -X at 90
        // degrees.
        transform.SetPositionAndRotation(
            centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius,
            Quaternion.Euler(0f, -angle * Mathf.Rad2Deg, 0f));
        var swing = MathF.Sin(phase * 6f);
        for (var i = 0; i < hips.Length; i++)
        {
            // Legs 0 and 3 get 1, legs 1 and 2 get -1, so diagonal legs swing together.
            var side = (i & 1) == 0 == (i < 2) ? 1f : -1f;
            hips[i].localRotation = Quaternion.Euler(30f * swing * side, 0f, 0f);
            knees[i].localRotation = Quaternion.Euler(20f + 20f * MathF.Max(0f, swing * side), 0f, 0f);
        }
        if (head is not null) head.localRotation = Quaternion.Euler(8f * MathF.Sin(phase * 3f), 0f, 0f);
        if (tail is not null) tail.localRotation = Quaternion.Euler(0f, 25f * MathF.Sin(phase * 4f), 0f);
    }
}
