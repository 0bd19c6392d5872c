namespace Thornveld.Content.Vehicles;

/// <summary>The town's cars: a small hatchback, a family sedan and a pick-up with an open load bed.</summary>
public enum CarKind
{
    Hatchback,
    Sedan,
    Bakkie,
}
