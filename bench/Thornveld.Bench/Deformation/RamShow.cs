using Thornveld.Game.Rampage;

namespace Thornveld.Bench.Deformation;

/// <summary>
/// In the window's rampage scene: the bull is set beside a parked sedan's left flank and rams it through its
/// own attack (what the RAM button calls); once the car has come to rest the bull is set beside it again
/// and rams again, which wrecks the car and breaks a piece off. After each ram the bull steps off to the
/// side, so that the follow camera sees the struck flank, and after the second looks back from the veld.
/// For looking at a real ram's dent and piece.
/// </summary>
public sealed class RamShow : Behaviour
{
    public const int FirstRamFrame = 40;
    public const int SecondRamFrame = 220;

    /// <summary>Frames after a ram at which the bull steps aside to look.</summary>
    public const int LookAfter = 90;

    /// <summary>After the breaking ram the bull waits until the car and its piece have come to rest.</summary>
    public const int BreakLookAfter = 110;

    private int frame;

    public override void Update()
    {
        frame++;
        if (frame == FirstRamFrame - 15 || frame == SecondRamFrame - 15) PlaceBull();
        if (frame == FirstRamFrame || frame == SecondRamFrame) AnimController.instance?.OnAttackDown();
        if (frame == FirstRamFrame + LookAfter) PlaceBull(aside: 3f, back: 4f);
        if (frame == SecondRamFrame + BreakLookAfter) LookFromTheVeld();
    }

    // The breaking ram sends the car east to the town's edge: the bull looks back at it and its piece from the open veld.
    private static void LookFromTheVeld()
    {
        var car = GameObject.Find("Parked car 6");
        if (car is null || AnimController.instance?.transform.parent is not { } body) return;
        body.SetPositionAndRotation(car.transform.position with { Y = 0f } + new Vector3(4.5f, 0f, 2f), Quaternion.LookRotation(new Vector3(-1f, 0f, -0.3f)));
        foreach (var follow in FindObjectsOfType<FollowCamera>()) follow.Snap();
    }

    private static void PlaceBull(float aside = 0f, float back = 2.9f)
    {
        var car = GameObject.Find("Parked car 6");
        if (car is null || AnimController.instance?.transform.parent is not { } body) return;
        // Square to the car's flank, wherever it lies now.
        var flank = car.transform.right with { Y = 0f };
        flank = flank.LengthSquared() > 1e-4f ? Vector3.Normalize(flank) : Vector3.UnitX;
        var along = Vector3.Cross(Vector3.UnitY, flank);
        body.SetPositionAndRotation(car.transform.position with { Y = 0f } - flank * back + along * aside, Quaternion.LookRotation(flank));
        foreach (var follow in FindObjectsOfType<FollowCamera>()) follow.Snap();
    }
}
