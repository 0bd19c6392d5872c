using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: the <see cref="NavigationSystem"/> finds
/// the path and, once per frame after Update, the agent accelerates along it, keeps to the ground and
/// out of obstacles, slows down to stop at the stopping distance and turns to face where it goes.
/// Without a navigation system or mesh it does nothing.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArriveEpsilon = 0.01f;
    private const float CornerRadius = 0.1f;
    private const float CornerLookRadius = 1.5f;
    private const float TurnSpeedThreshold = 0.05f;

    private float speedValue = 3.5f;
    private float accelerationValue = 8f;
    private float angularSpeedValue = 120f;
    private float stoppingDistanceValue;
    private bool stoppedFlag;
    private Vector3 desired;
    private float verticalSpeed;
    private int nextCorner;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;
    private Vector3 written;
    private bool wroteTransform;
    private NavigationSystem? system;

    // State kept for the navigation system.
    internal int systemIndex = -1;
    internal PathBuffer? path;
    internal int meshVersion = -1;
    internal bool onMesh;
    internal int cell = -1;
    internal Vector3 simPosition;
    internal Vector3 velocityXZ;
    internal Vector3 lastPlaceTry = new(float.NaN);
    internal bool hasRequest;
    internal Vector3 requested;
    internal Vector3 pathRequested;
    internal bool handled;
    internal bool needsRepath;
    internal bool queued;
    internal bool hasPathInternal;
    internal bool truncated;
    internal int appendedLegs;
    internal Vector3 pendingEnd;
    internal int pendingEndCell;
    internal NavMeshPathStatus pendingStatus;
    internal bool placeWarned;
    internal bool pathWarned;

    public bool autoBraking { get; set; } = true;
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    /// <summary>How far the object's pivot sits above the ground point the agent walks on.</summary>
    public float baseOffset { get; set; }

    /// <summary>The areas this agent may walk on, one bit per area; <see cref="NavMesh.AllAreas"/> by default.</summary>
    public int areaMask { get; set; } = NavMesh.AllAreas;

    public bool updatePosition { get; set; } = true;
    public bool updateRotation { get; set; } = true;

    /// <summary>Top speed along the path, in metres per second.</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = Checked(value, nameof(speed), speedValue);
    }

    public float acceleration
    {
        get => accelerationValue;
        set => accelerationValue = Checked(value, nameof(acceleration), accelerationValue);
    }

    /// <summary>Turning rate toward the direction of travel, in degrees per second.</summary>
    public float angularSpeed
    {
        get => angularSpeedValue;
        set => angularSpeedValue = Checked(value, nameof(angularSpeed), angularSpeedValue);
    }

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float stoppingDistance
    {
        get => stoppingDistanceValue;
        set => stoppingDistanceValue = Checked(value, nameof(stoppingDistance), stoppingDistanceValue);
    }

    /// <summary>Holds the agent on its path without moving (it slows down at its acceleration).</summary>
    public bool isStopped
    {
        get => stoppedFlag;
        set => stoppedFlag = value;
    }

    /// <summary>The destination last asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => hasRequest ? requested : (IsAttached ? transform.position : Vector3.Zero);
        set => SetDestination(value);
    }

    public Vector3 velocity
    {
        get => new(velocityXZ.X, verticalSpeed, velocityXZ.Z);
        set => velocityXZ = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : velocityXZ;
    }

    /// <summary>The velocity the agent steers toward this frame.</summary>
    public Vector3 desiredVelocity => desired;

    public bool hasPath => hasPathInternal && path is { count: >= 2 };

    /// <summary>True from a new destination until its path has been worked out (at most a few frames).</summary>
    public bool pathPending => queued || (hasRequest && !handled && system is not null);

    public NavMeshPathStatus pathStatus => status;

    public bool isOnNavMesh => onMesh && system?.navMesh is not null && meshVersion == system.meshVersion;

    /// <summary>The length of the rest of the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var p = path!;
            var k = Math.Min(nextCorner, p.count - 1);
            return Vector3.Distance(simPosition, p.points[k]) + p.toEnd[k];
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? path!.points[Math.Min(nextCorner, path.count - 1)] : simPosition;

    /// <summary>Where the agent's simulation puts the object (its ground point plus the base offset).</summary>
    public Vector3 nextPosition
    {
        get => simPosition + new Vector3(0f, baseOffset, 0f);
        set => MoveTo(value, keepPath: true);
    }

    /// <summary>Asks the agent to walk to target; the path follows within the frame. False when the point is not finite or no navigation system runs.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Debug.LogWarning($"NavMeshAgent '{name}': destination {target} is not a finite point; ignored.");
            return false;
        }
        if (!hasRequest || target != requested)
        {
            requested = target;
            if (!hasRequest) handled = false;
            hasRequest = true;
        }
        return system is not null;
    }

    /// <summary>Forgets the destination and the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        hasRequest = false;
        handled = false;
        ClearPath(NavMeshPathStatus.PathInvalid);
    }

    /// <summary>Moves the agent at once to the mesh point nearest position; its destination stays and its path is rebuilt.</summary>
    public bool Warp(Vector3 position) => MoveTo(position, keepPath: false);

    public override void OnEnable()
    {
        system = Runtime.Current?.GetSystem<NavigationSystem>();
        system?.Add(this);
    }

    public override void OnDisable()
    {
        ClearPath(NavMeshPathStatus.PathInvalid);
        handled = false;
        onMesh = false;
        velocityXZ = Vector3.Zero;
        verticalSpeed = 0f;
        desired = Vector3.Zero;
        system?.Remove(this);
        system = null;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        system = null;
        systemIndex = -1;
        path = null;
        meshVersion = -1;
        onMesh = false;
        cell = -1;
        velocityXZ = desired = Vector3.Zero;
        verticalSpeed = 0f;
        lastPlaceTry = new Vector3(float.NaN);
        hasRequest = handled = needsRepath = queued = hasPathInternal = false;
        placeWarned = pathWarned = false;
        wroteTransform = false;
        status = NavMeshPathStatus.PathInvalid;
    }

    // ---- driven by the navigation system --------------------------------------------------------

    internal Vector3 BodyToGround(Vector3 pivot) => new(pivot.X, pivot.Y - baseOffset, pivot.Z);

    internal bool MovedFromOutside()
    {
        if (!wroteTransform) return false;
        return Vector3.DistanceSquared(transform.position, written) > 1e-6f;
    }

    internal void WriteTransform(Vector3 ground, Quaternion rotation)
    {
        if (!updatePosition)
        {
            if (updateRotation) transform.rotation = rotation;
            wroteTransform = false;
            return;
        }
        written = ground + new Vector3(0f, baseOffset, 0f);
        if (updateRotation) transform.SetPositionAndRotation(written, rotation);
        else transform.position = written;
        written = transform.position;
        wroteTransform = true;
    }

    internal void UsePath(NavMeshPathStatus pathStatus, bool fromStart)
    {
        status = pathStatus;
        hasPathInternal = true;
        if (fromStart)
        {
            nextCorner = 1;
            appendedLegs = 0;
        }
        else nextCorner = Math.Min(Math.Max(nextCorner, 1), path!.count - 1);
    }

    /// <summary>Takes a path searched from where the agent stood when the search began; it may have walked on since.</summary>
    internal void UseSearchedPath(NavMeshData mesh, NavMeshPathStatus pathStatus, bool cutShort)
    {
        UsePath(pathStatus, fromStart: true);
        truncated = cutShort;
        var p = path!;
        if (p.count >= 2 && p.points[0] != simPosition && mesh.Trace(simPosition, p.points[1], areaMask, out _))
        {
            p.points[0] = simPosition;
            p.Measure();
        }
    }

    internal void ClearPath(NavMeshPathStatus pathStatus)
    {
        status = pathStatus;
        hasPathInternal = false;
        truncated = false;
        nextCorner = 0;
        path?.Clear();
    }

    /// <summary>Whether other agents keep their distance from this one (their radii apart); on by default.</summary>
    public bool avoidOtherAgents { get; set; } = true;

    /// <summary>Moving agents make way for a standing one (stopped, without speed or without a path), which holds its place.</summary>
    internal bool givesWay => !stoppedFlag && speedValue > 0f && hasPathInternal;

    /// <summary>This frame's shift to make room for other agents, added to the next step's move.</summary>
    internal Vector3 separation;

    /// <summary>One frame of movement: steer along the path, accelerate, keep to the mesh, turn.</summary>
    internal void Step(NavMeshData mesh, float dt)
    {
        if (!onMesh || meshVersion != system!.meshVersion) return;
        var p = simPosition;
        var mask = areaMask;
        var steer = Vector3.Zero;
        var brakeRoom = float.PositiveInfinity;
        if (hasPath && !stoppedFlag)
        {
            var pts = path!.points;
            var last = path.count - 1;
            AdvanceCorners(mesh, p, mask);
            var remaining = remainingDistance;
            brakeRoom = remaining - stoppingDistanceValue;
            if (brakeRoom > ArriveEpsilon)
            {
                var toCorner = pts[nextCorner] - p;
                toCorner.Y = 0f;
                var length = toCorner.Length();
                var topSpeed = speedValue;
                if (autoBraking) topSpeed = MathF.Min(topSpeed, MathF.Sqrt(2f * accelerationValue * brakeRoom));
                if (length > 1e-5f) steer = toCorner * (topSpeed / length);
                if (nextCorner < last) brakeRoom = float.PositiveInfinity;
            }
        }
        desired = steer;

        var v = Vector3.MoveTowards(velocityXZ, steer, accelerationValue * dt);
        var move = v * dt;
        if (autoBraking && brakeRoom < float.PositiveInfinity)
        {
            // On the last leg never step past the stopping point.
            var room = MathF.Max(0f, brakeRoom);
            var len = move.Length();
            if (len > room) move *= room / len;
        }

        // Making room for others is a shift, not a speed: it neither turns the agent nor counts as velocity.
        // The agent no longer presses on into the ones it makes room for: that part of its move is dropped.
        var shift = separation;
        separation = Vector3.Zero;
        var shiftLength = shift.Length();
        if (shiftLength > 1e-6f)
        {
            var away = shift / shiftLength;
            var into = Vector3.Dot(move, away);
            if (into < 0f)
            {
                move -= away * into;
                v -= away * MathF.Min(0f, Vector3.Dot(v, away));
            }
        }
        var q = Constrain(mesh, p, p + move + shift, mask, ref v);
        var c = mesh.CellAt(q.X, q.Z);
        if (c < 0 || mesh.area[c] == 0)
        {
            q = p;
            c = cell;
            v = Vector3.Zero;
        }
        q.Y = mesh.HeightIn(c, q.X, q.Z);
        verticalSpeed = (q.Y - p.Y) / dt;
        velocityXZ = new Vector3((q.X - p.X - shift.X) / dt, 0f, (q.Z - p.Z - shift.Z) / dt);
        if (velocityXZ.LengthSquared() > v.LengthSquared() + 1e-4f) velocityXZ = v;
        simPosition = q;
        cell = c;

        var rotation = transform.rotation;
        var flat = velocityXZ.LengthSquared() > TurnSpeedThreshold * TurnSpeedThreshold ? velocityXZ : steer;
        if (updateRotation && flat.LengthSquared() > TurnSpeedThreshold * TurnSpeedThreshold)
            rotation = Quaternion.RotateTowards(rotation, Quaternion.LookRotation(flat), angularSpeedValue * dt);
        WriteTransform(q, rotation);
    }

    /// <summary>Moves from p toward q on the mesh; when the line leaves it, slides along x or z, or stops at the edge.</summary>
    private static Vector3 Constrain(NavMeshData mesh, Vector3 p, Vector3 q, int mask, ref Vector3 v)
    {
        if (mesh.Trace(p, q, mask, out var reached)) return q;
        var alongX = new Vector3(q.X, p.Y, p.Z);
        var alongZ = new Vector3(p.X, p.Y, q.Z);
        var dx = MathF.Abs(q.X - p.X);
        var dz = MathF.Abs(q.Z - p.Z);
        // Try the larger part of the move first.
        if (dx >= dz)
        {
            if (mesh.Trace(p, alongX, mask, out _)) { v.Z = 0f; return alongX; }
            if (mesh.Trace(p, alongZ, mask, out _)) { v.X = 0f; return alongZ; }
        }
        else
        {
            if (mesh.Trace(p, alongZ, mask, out _)) { v.X = 0f; return alongZ; }
            if (mesh.Trace(p, alongX, mask, out _)) { v.Z = 0f; return alongX; }
        }
        v = Vector3.Zero;
        return reached;
    }

    private void AdvanceCorners(NavMeshData mesh, Vector3 p, int mask)
    {
        var pts = path!.points;
        var last = path.count - 1;
        if (nextCorner < 1) nextCorner = 1;
        while (nextCorner < last)
        {
            var corner = pts[nextCorner];
            var dx = corner.X - p.X;
            var dz = corner.Z - p.Z;
            var d2 = dx * dx + dz * dz;
            if (d2 <= CornerRadius * CornerRadius) { nextCorner++; continue; }
            // Close to a corner with the next one in plain sight: head straight for the next.
            if (d2 <= CornerLookRadius * CornerLookRadius && mesh.Trace(p, pts[nextCorner + 1], mask, out _)) { nextCorner++; continue; }
            break;
        }
    }

    private bool MoveTo(Vector3 position, bool keepPath)
    {
        if (system?.navMesh is not { } mesh) return false;
        if (!mesh.Sample(BodyToGround(position), system.placementSearchRadius, areaMask, -1, out var ground, out var c))
        {
            Debug.LogWarning($"NavMeshAgent '{name}': no navigation mesh within {system.placementSearchRadius} m of {position}; not moved.");
            return false;
        }
        simPosition = ground;
        cell = c;
        onMesh = true;
        meshVersion = system.meshVersion;
        lastPlaceTry = ground;
        if (!keepPath)
        {
            velocityXZ = Vector3.Zero;
            needsRepath = true;
        }
        else if (hasPath)
        {
            needsRepath = true;
        }
        WriteTransform(ground, transform.rotation);
        return true;
    }

    private float Checked(float value, string what, float current)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Debug.LogWarning($"NavMeshAgent '{name}': {what} {value} must be a finite number >= 0; kept {current}.");
        return current;
    }
}
