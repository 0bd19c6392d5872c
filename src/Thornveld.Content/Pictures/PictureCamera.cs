namespace Thornveld.Content.Pictures;

/// <summary>Where a picture is taken from: a position, a rotation (the game's space, +Z forward) and the vertical field of view in degrees.</summary>
public readonly record struct PictureCamera(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>A camera at <paramref name="eye"/> looking at <paramref name="target"/>, upright.</summary>
    public static PictureCamera LookingAt(Vector3 eye, Vector3 target, float fieldOfView) =>
        new(eye, Quaternion.LookRotation(Vector3.Normalize(target - eye)), fieldOfView);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
}
