namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// Where things stand on the veld. The player looks down +Z from a 3 m stand at the origin; the gate
/// stands 3 m in front of it, in a stone wall that runs 60 m to each side, so the animals funnel to the
/// gate. The charge stops 7 units from the player's centre (3.9 m up), about 5.3 to 5.8 m out on the
/// ground: an animal's position is its middle, so a bull's head then comes within a metre of the gate
/// and an elephant's trunk reaches the planks, none through them. Their push boxes reach into the gate's
/// trigger, and they strike the player from there. The gate is lower than the player's eye, so he sees
/// them at the gate. Spawn points are 140 to 170 m out.
/// </summary>
public static class DefenceLayout
{
    public static readonly Vector3 Stand = Vector3.Zero;
    public const float StandTop = 3f;

    /// <summary>Half the side of the stand's square boards, centred on <see cref="Stand"/>.</summary>
    public const float StandHalfWidth = 1.6f;

    /// <summary>Where the player's feet stand: on the boards of the stand, behind its front rail.</summary>
    public static readonly Vector3 PlayerFeet = new(0f, StandTop, 0f);

    /// <summary>The player's pivot on the stand: the character's centre, half his height above the boards.</summary>
    public static readonly Vector3 PlayerOnStand = new(0f, StandTop + 0.92f, 0f);

    public const float GateZ = 3f;
    public const float GateWidth = 6f;
    public const float GateHeight = 1.5f;
    public const float WallHeight = 1.7f;
    public const float WallLength = 60f;

    public static readonly Vector3 Waterhole = new(-48f, 0f, 70f);

    public static readonly Vector3[] SpawnPoints =
    [
        new(-90f, 0f, 140f), new(-60f, 0f, 160f), new(-25f, 0f, 150f), new(0f, 0f, 170f),
        new(25f, 0f, 150f), new(60f, 0f, 160f), new(90f, 0f, 140f),
    ];

    public static readonly Vector3[] TargetPoints = [new(-12f, 0f, 30f), new(0f, 0f, 25f), new(12f, 0f, 30f)];

    /// <summary>
    /// The navigation mesh covers the field from the wall's line to past the spawn points. Nothing walks
    /// behind the wall: the nearest point to the player is then before the gate, and no charge goes round
    /// the wall's ends to reach the stand.
    /// </summary>
    public static readonly Vector3 FieldCentre = new(0f, 0f, (GateZ + 275f) / 2f);
    public static readonly Vector3 FieldSize = new(300f, 80f, 275f - GateZ);
}
