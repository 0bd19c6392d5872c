using Thornveld.Content.Vehicles;

namespace Thornveld.Content.Scenes.Rampage;

/// <summary>The designer's numbers of the rampage scene in one place.</summary>
public static class RampageTuning
{
    public const int Countdown = 60;

    /// <summary>Health of each kind of car: the hatchback goes at the first attack, the others at the second.</summary>
    public static int Health(CarKind kind) => kind == CarKind.Hatchback ? 30 : 100;

    /// <summary>
    /// Masses, in proportion: the bull shoves a car it walks into, and a ram's angular impulse (a fixed
    /// 10) sets a car of this mass tumbling.
    /// </summary>
    public const float BullMass = 8f;
    public const float CarMass = 2f;

    /// <summary>The bull's speed at a forward amount of 1 before its walk (1.5) or run (3) multiplier, m/s.</summary>
    public const float BullSpeed = 3f;

    public const float DrivingSpeed = 7f;

    /// <summary>
    /// The cars' dents: a ram strikes with a force of about 4.69, this much of it is absorbed, and the rest
    /// times the multiplier is how far the dent reaches and how deep it goes, (4.69 - 2) x 0.3 = 0.81 m.
    /// </summary>
    public const float DentResistance = 2f;
    public const float DentMultiplier = 0.3f;
    public const float PersonSpeed = 1.6f;

    /// <summary>The people's animators run at speeds in this range, so that no two walk in step.</summary>
    public const float PersonAnimatorSpeedMin = 0.85f;
    public const float PersonAnimatorSpeedMax = 1.2f;

    /// <summary>How long a wreck shakes the camera, and how far the shake reaches.</summary>
    public const float WreckShakeSeconds = 0.5f;
    public const float WreckShakeReach = 45f;
    public const float ShakeAmount = 0.35f;

    /// <summary>The follow camera: behind, above, the point looked at.</summary>
    public const float CameraDistance = 8.5f;
    public const float CameraHeight = 3.8f;
    public const float CameraLookHeight = 1.7f;

    /// <summary>The town camera's inset: its share of the screen's width and height, from the top right.</summary>
    public const float InsetWidth = 0.2f;
    public const float InsetHeight = 0.2f;

    /// <summary>In the town camera's inset, things smaller than this many pixels across are not drawn.</summary>
    public const float InsetSmallestPixels = 4f;

    public static readonly Color[] Paints =
    [
        Color.FromBytes(178, 48, 38), Color.FromBytes(232, 196, 72), Color.FromBytes(236, 232, 220), Color.FromBytes(52, 92, 150),
        Color.FromBytes(96, 140, 84), Color.FromBytes(120, 120, 128), Color.FromBytes(214, 110, 40), Color.FromBytes(70, 58, 50),
        Color.FromBytes(40, 120, 132), Color.FromBytes(200, 80, 120), Color.FromBytes(160, 150, 112),
    ];
}
