using Thornveld.Content.Vehicles;

namespace Thornveld.Content.Scenes.Rampage;

/// <summary>
/// Where things stand in the rampage's town, a crossroads stop on the veld. A square ring road (centre
/// lines 28 m from the middle, 8 m wide) runs round a plaza with a fountain at the origin; shops, a hotel,
/// a church and houses line its outer side, a filling station and the road out stand to the east, and a
/// stock fence 60 m out keeps the bull in. Cars drive the inner lane and park in the outer one; people
/// keep to the plaza and the pavements, never the roads.
/// </summary>
public static class RampageLayout
{
    public const float Ring = 28f;
    public const float RoadHalfWidth = 4f;
    public const float Pavement = 3f;
    public const float Fence = 60f;

    /// <summary>Half the width of the zebra crossings in the middle of the north, west and south sides.</summary>
    public const float CrossingHalfWidth = 1.6f;

    /// <summary>The plaza inside the ring's inner pavement: |x| and |z| below this.</summary>
    public const float PlazaHalf = Ring - RoadHalfWidth - Pavement;

    /// <summary>Cars drive this far from the middle (the inner lane) and park this far out (the outer lane).</summary>
    public const float DriveLane = Ring - 2f;
    public const float ParkLane = Ring + 2.4f;

    public static readonly Vector3 BullStart = new(-20f, 0f, -DriveLane);
    public const float BullStartYaw = 90f;

    /// <summary>The driving cars' loop, anticlockwise seen from above.</summary>
    public static readonly Vector3[] DriveRoute =
    [
        new(-DriveLane, 0f, -DriveLane), new(0f, 0f, -DriveLane), new(DriveLane, 0f, -DriveLane), new(DriveLane, 0f, 0f),
        new(DriveLane, 0f, DriveLane), new(0f, 0f, DriveLane), new(-DriveLane, 0f, DriveLane), new(-DriveLane, 0f, 0f),
    ];

    /// <summary>The parked cars: place, heading, kind and paint index.</summary>
    public static readonly (Vector3 at, float yaw, CarKind kind, int paint)[] ParkedCars =
    [
        (new(2f, 0f, -ParkLane), 90f, CarKind.Sedan, 0),
        (new(17f, 0f, -ParkLane), 90f, CarKind.Hatchback, 1),
        (new(-9f, 0f, ParkLane), -90f, CarKind.Bakkie, 2),
        (new(13f, 0f, ParkLane), -90f, CarKind.Sedan, 3),
        (new(-ParkLane, 0f, -7f), 0f, CarKind.Hatchback, 4),
        (new(-ParkLane, 0f, 14f), 0f, CarKind.Sedan, 5),
        (new(43f, 0f, -5.5f), 0f, CarKind.Sedan, 6),
        (new(43f, 0f, 5.5f), 180f, CarKind.Bakkie, 7),
    ];

    /// <summary>The driving cars: kind, paint index and the route point each starts at.</summary>
    public static readonly (CarKind kind, int paint, int start)[] DrivingCars =
    [
        (CarKind.Sedan, 8, 1),
        (CarKind.Hatchback, 9, 4),
        (CarKind.Bakkie, 10, 6),
    ];

    public static readonly Vector3[] PeopleStarts =
    [
        new(-8f, 0f, -9f), new(9f, 0f, -7f), new(7f, 0f, 10f), new(-10f, 0f, 8f), new(0f, 0f, 14f), new(-14f, 0f, -1f),
        new(-10f, 0f, Ring + 5.5f), new(16f, 0f, -(Ring + 5.5f)), new(-(Ring + 5.5f), 0f, 4f), new(52f, 0f, 12f),
    ];

    /// <summary>The buildings: centre on the ground, footprint (x, z), wall height, kind (0 shop, 1 house, 2 hotel, 3 church).</summary>
    public static readonly (Vector3 at, Vector2 size, float height, int kind)[] Buildings =
    [
        (new(-41f, 0f, 43f), new(13f, 11f), 6f, 0), (new(-24f, 0f, 42f), new(11f, 10f), 5f, 0), (new(-6f, 0f, 43f), new(15f, 11f), 9f, 2),
        (new(11f, 0f, 42f), new(11f, 10f), 5f, 0), (new(28f, 0f, 43f), new(13f, 11f), 7f, 0),
        (new(-40f, 0f, -43f), new(12f, 11f), 5f, 1), (new(-22f, 0f, -44f), new(12f, 12f), 6f, 3), (new(-3f, 0f, -42f), new(13f, 10f), 6f, 0),
        (new(15f, 0f, -43f), new(11f, 11f), 5f, 1), (new(31f, 0f, -42f), new(10f, 10f), 5f, 1),
        (new(-42f, 0f, -22f), new(11f, 13f), 6f, 0), (new(-43f, 0f, -4f), new(12f, 12f), 5f, 1), (new(-42f, 0f, 15f), new(11f, 14f), 7f, 0),
        (new(44f, 0f, 27f), new(12f, 12f), 5f, 1), (new(56f, 0f, 0f), new(6f, 10f), 4f, 0),
    ];

    /// <summary>The filling station's canopy over its pumps, east of the ring.</summary>
    public static readonly Vector3 Canopy = new(44f, 0f, 0f);
    public static readonly Vector2 CanopySize = new(10f, 18f);

    /// <summary>The water tower at the north-east corner; the town camera sits on its rim.</summary>
    public static readonly Vector3 WaterTower = new(45f, 0f, 45f);
    public const float WaterTowerHeight = 14f;
}
