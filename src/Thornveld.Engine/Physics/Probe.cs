namespace Thornveld.Engine.Physics;

/// <summary>A swept sphere (segment a-b with a radius) that a body's shape is sampled by when its contacts are found.</summary>
internal readonly record struct Probe(Vector3 a, Vector3 b, float radius);
