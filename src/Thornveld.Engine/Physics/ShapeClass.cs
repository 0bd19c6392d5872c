namespace Thornveld.Engine.Physics;

/// <summary>How a collider takes part in overlap tests: as a swept sphere, as an oriented box, or as a height field.</summary>
internal enum ShapeClass
{
    Round,
    Box,
    Terrain,
}
