namespace Thornveld.Content.Scenes.Camp;

/// <summary>
/// Where things stand in the bush camp. The camp is a flat clearing ringed by a thorn-bush fence (a boma)
/// of <see cref="FenceRadius"/> round <see cref="Centre"/>; points inside it are given from the centre
/// (x right, z away from the player). The player lies up on a rise to the south, 130 to 200 m from the
/// camp's near and far sides, looking north into it. The fence has one gap, at the back on the right:
/// the escape line, where a track leads off into the bush. The two men by the drum run for it past the
/// fire and the hut, in the open all the way, some 40 m.
/// </summary>
public static class CampLayout
{
    public static readonly Vector3 Centre = new(10f, 0f, 60f);
    public const float ClearingRadius = 34f;
    public const float FenceRadius = 30f;

    /// <summary>The fence's gap: its middle's bearing from the centre (degrees from +Z towards +X) and its width in degrees.</summary>
    public const float GapBearing = 50f;
    public const float GapDegrees = 16f;

    /// <summary>The player's rise: the knoll's top, where his feet stand, and how high it rises above the plain.</summary>
    public static readonly Vector3 Rise = new(-15f, 0f, -105f);
    public const float RiseHeight = 14f;

    /// <summary>The sandbag nest round the player on the rise: he moves within it and shoots over it.</summary>
    public const float NestRadius = 2.2f;

    public static readonly Vector3 Drum = new(-6f, 0f, -4f);
    public static readonly Vector3 Fire = new(0f, 0f, 3f);
    public static readonly Vector3 Truck = new(13f, 0f, -9f);
    public const float TruckYaw = 78f;

    public static readonly (Vector3 at, float yaw)[] Tents = [(new(-15f, 0f, 8f), 25f), (new(-4f, 0f, 17f), -8f), (new(10f, 0f, 15f), -30f)];
    public static readonly Vector3 Hut = new(18f, 0f, 3f);

    public static readonly (Vector3 at, float yaw, int high)[] Crates =
    [
        (new(6f, 0f, -13f), 10f, 2), (new(7.4f, 0f, -11.6f), -5f, 1), (new(-10f, 0f, 13f), 30f, 2), (new(-19f, 0f, -2f), 0f, 1), (new(22f, 0f, -6f), 45f, 1),
    ];

    /// <summary>The five men: where each stands, which way he faces, the clip he starts on, and the patrol he walks (empty: he stays).</summary>
    public static readonly (Vector3 at, float yaw, string clip, Vector3[] patrol)[] Men =
    [
        (new(-7.3f, 0f, -3.4f), 120f, "Idle", []),
        (new(-4.6f, 0f, -3.5f), -110f, "Idle", []),
        (new(1.6f, 0f, 4.8f), 220f, "Idle", []),
        (new(-12f, 0f, -8f), 90f, "Walk", [new(-12f, 0f, -8f), new(3f, 0f, -15f), new(9f, 0f, -2f), new(-3f, 0f, 8f)]),
        (new(19f, 0f, -3f), 180f, "Walk", [new(19f, 0f, -3f), new(21f, 0f, -16f), new(6f, 0f, -19f)]),
    ];

    /// <summary>The runners' way out: past the fire and the hut to the gap, then on into the bush out of sight.</summary>
    public static readonly Vector3[] EscapeRoute = [new(1f, 0f, -5f), new(9f, 0f, 4f), new(15f, 0f, 11f), new(23f, 0f, 19f), new(42f, 0f, 36f), new(70f, 0f, 62f)];

    /// <summary>A point of the camp in the world (its height is the builder's to find).</summary>
    public static Vector3 World(Vector3 local) => Centre + local;

    /// <summary>The point on the fence's ring at a bearing.</summary>
    public static Vector3 OnFence(float bearing, float radius = FenceRadius)
    {
        var a = bearing * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }
}
