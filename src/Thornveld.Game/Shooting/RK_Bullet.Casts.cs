using System.Runtime.CompilerServices;
using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Shooting;

// The bullet's ray casts: the hit cast of each step (and the first one from the muzzle), the start-up
// prediction and straight detector, and the in-flight look-ahead.
public sealed partial class RK_Bullet
{
    /// <summary>Casts over the stretch just flown (or from the muzzle for the first cast) and handles the hits, nearest first. True when anything was hit.</summary>
    public bool RayShoot(bool first)
    {
        Vector3 direction;
        float length;
        if (first)
        {
            direction = initialDirection;
            length = FirstRaylength;
        }
        else
        {
            var velocity = rigidBodyComp?.velocity ?? transform.forward;
            direction = velocity == Vector3.Zero ? transform.forward : Vector3.Normalize(velocity);
            length = runningmMagnitude;
        }
        if (length < 2f) length = 2f;
        var origin = first ? initialPosition : transform.position - direction * length;

        if (lineRenderer is not null) SpawnTracer(origin, origin + direction * length);

        var count = PhysicsQueries.RaycastNonAlloc(origin, direction, hitBuffer, length, ignoreWalkThru);
        var counted = 0;
        for (var i = 0; i < count && counted < sorted.Length; i++)
        {
            var hit = hitBuffer[i];
            var collider = hit.collider;
            if (collider is null) continue;
            var fromMuzzle = hit.point - initialPosition;
            var distance = fromMuzzle.Length();
            if (!(distance > 0f) || Vector3.Dot(fromMuzzle / distance, initialDirection) <= 0.5f) continue;
            if (!tagCheck(collider.tag) || IsOwn(collider) || !hitedCheck(collider)) continue;
            sorted[counted++] = new casthit(i, distance, collider.name);
            Debug.Log("RAY NAME " + collider.name);
        }
        SortByDistance(sorted.AsSpan(0, counted));
        // A hit zone's reaction may cast rays of its own; the ordered hits are kept apart from the cast buffer.
        for (var k = 0; k < counted; k++) ordered[k] = hitBuffer[sorted[k].index];

        var any = false;
        for (var k = 0; k < counted && hitcount < HitCountMax; k++)
        {
            HandleHit(ordered[k], direction, first);
            any = true;
        }
        Array.Clear(ordered, 0, counted);
        if (destroyed && any)
        {
            actionPreset?.OnBulletDestroy();
            Destroy(gameObject, DestroyDuration);
        }
        return any;
    }

    private void HandleHit(RaycastHit hit, Vector3 direction, bool first)
    {
        var collider = hit.collider!;
        if (first) firsthited = true;
        else hited = true;
        targetLocked = null;

        collider.attachedRigidbody?.AddForce(direction * HitForce);

        var hitRotation = hit.transform!.rotation;
        GameObject? effect = null;
        GameObject? flow = null;
        var effectLife = 3f;
        var flowLife = 0f;
        var zone = collider.GetComponent<RK_BulletHiter>();
        if (zone is null)
        {
            if (ParticleHit.Exists()) effect = Instantiate(ParticleHit, hit.point, hitRotation);
        }
        else
        {
            if (zone.ParticleHit.Exists()) effect = Instantiate(zone.ParticleHit, hit.point, hitRotation);
            if (zone.ParticleFlow.Exists())
            {
                flow = Instantiate(zone.ParticleFlow, transform.position, hitRotation);
                flow.transform.SetParent(transform, true);
            }
            effectLife = zone.ParticleLifeTime;
            flowLife = zone.ParticleParticleFlowLifeTime;
            if (actionPreset is not null && !firsthited) actionPreset.TargetHited(this, zone, hit.point);
            zone.OnHit(hit, this);
        }

        SendUpwards(collider.gameObject, DamageMethodName, Damage, hasArgument: true);
        SendUpwards(gameObject, DoHitMethodName, 0f, hasArgument: false);

        if (effect is not null)
        {
            if (hit.normal != Vector3.Zero) effect.transform.rotation = Quaternion.LookRotation(hit.normal);
            if (ParticleSticky) effect.transform.SetParent(collider.transform, true);
            Destroy(effect, effectLife);
        }
        if (flow is not null) Destroy(flow, flowLife);

        hitcount++;
        if (DestroyWhenHit || hitcount >= HitCountMax) destroyed = true;
        else if (tagDestroyerCheck(collider.tag)) destroyed = true;
    }

    /// <summary>Gravity on and a miss from the muzzle: walks the predicted path in one-metre steps and locks the last (or the reported) hit zone it meets.</summary>
    public bool PredictionTrajectory()
    {
        var gravity = rigidBodyComp is not null && rigidBodyComp.useGravity ? PhysicsQueries.gravity : Vector3.Zero;
        var steps = (int)DetectorLength;
        var speed = initialVelocity.Length();
        if (steps < 1 || !(speed > 0f)) return false;
        var dt = 1f / speed;
        var p = initialPosition;
        var v = initialVelocity;
        for (var step = 1; step <= steps; step++)
        {
            var next = BulletFlight.Step(p, ref v, gravity, WindSpeed, dt);
            if (RayPrediction(p, next)) return true;
            p = next;
        }
        return false;
    }

    /// <summary>A one-metre cast along one step of the predicted path; true when a hit zone was reported to the preset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RayPrediction(Vector3 lastpos, Vector3 currentpos)
    {
        var toward = currentpos - lastpos;
        if (toward == Vector3.Zero) return false;
        var count = predictionCasts.RaycastNonAlloc(lastpos, Vector3.Normalize(toward), hitBuffer, 1f);
        for (var i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            var zone = hit.collider?.GetComponent<RK_BulletHiter>();
            if (zone is null) continue;
            targetLocked = zone.gameObject;
            targetLockedOffset = hit.point - zone.transform.position;
            if (actionPreset is not null && !firsthited)
            {
                actionPreset.FirstDetected(this, zone, hit.point);
                return true;
            }
        }
        return false;
    }

    /// <summary>Gravity off and a miss from the muzzle: reports every hit zone on the straight line ahead to the preset.</summary>
    public bool FirstDetectTarget()
    {
        // Only the preset hears of these; without one the cast would change nothing.
        if (actionPreset is null) return false;
        var count = PhysicsQueries.RaycastNonAlloc(transform.position, transform.forward, hitBuffer, DetectorLength);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            if (hit.collider is not { } collider || !tagCheck(collider.tag) || IsOwn(collider)) continue;
            if (collider.GetComponent<RK_BulletHiter>() is not { } zone) continue;
            if (firsthited) continue;
            actionPreset.FirstDetected(this, zone, hit.point);
            found = true;
        }
        return found;
    }

    /// <summary>Each step until the first in-flight hit: tells the preset once of a hit zone within the look-ahead.</summary>
    public bool RunningDetectTarget()
    {
        if (actionPreset is null || firsthited || targetdetected) return false;
        var count = PhysicsQueries.RaycastNonAlloc(transform.position, transform.forward, hitBuffer, RunningRaylength);
        for (var i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            if (hit.collider is not { } collider || !tagCheck(collider.tag) || IsOwn(collider)) continue;
            if (collider.GetComponent<RK_BulletHiter>() is not { } zone) continue;
            actionPreset.TargetDetected(this, zone, hit.point);
            targetdetected = true;
            targetLocked = null;
            return true;
        }
        return false;
    }

    private void SpawnTracer(Vector3 from, Vector3 to) => TracerSegment.Show(lineRenderer!, from, to);

    /// <summary>Sends a named call to an object and each of its ancestors; objects without a receiver ignore it.</summary>
    private static void SendUpwards(GameObject target, string methodName, float argument, bool hasArgument)
    {
        for (var t = target.transform; t is not null; t = t.parent)
        {
            receivers.Clear();
            t.gameObject.GetComponents(receivers);
            foreach (var receiver in receivers) receiver.OnBulletMessage(methodName, argument, hasArgument);
        }
        receivers.Clear();
    }

    /// <summary>Insertion sort by distance, nearest first; the lists are short and it allocates nothing.</summary>
    private static void SortByDistance(Span<casthit> hits)
    {
        for (var i = 1; i < hits.Length; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].distance > item.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }
}
