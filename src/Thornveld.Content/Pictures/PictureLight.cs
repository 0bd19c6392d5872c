using Thornveld.Content.World;

namespace Thornveld.Content.Pictures;

/// <summary>
/// The light of a picture, as the field's shader lights a scene: one sun (the direction its light
/// travels, its colour times intensity), a sky-to-ground ambient, and linear distance fog.
/// </summary>
public readonly record struct PictureLight(Vector3 sunDirection, Color sun, Color ambientSky, Color ambientGround, Color fog, float fogStart, float fogEnd)
{
    /// <summary>A low warm sun from the left and behind the camera, the veld's golden hour.</summary>
    public static PictureLight GoldenHour(float sunPitch = 16f, float sunYaw = 40f) => new(
        Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(sunPitch, sunYaw, 0f)),
        new Color(1.2f, 0.9f, 0.6f),
        new Color(0.56f, 0.47f, 0.42f),
        new Color(0.38f, 0.27f, 0.18f),
        new Color(0.93f, 0.7f, 0.48f),
        60f, 420f);

    /// <summary>Before sunrise: a cool sky light, a faint rose sun low on the horizon, a blue haze.</summary>
    public static PictureLight Dawn(float sunYaw = 160f) => new(
        Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(6f, sunYaw, 0f)),
        new Color(0.9f, 0.58f, 0.45f),
        new Color(0.5f, 0.5f, 0.62f),
        new Color(0.24f, 0.2f, 0.22f),
        Color.Lerp(VeldPalette.SkyHorizon, new Color(0.55f, 0.55f, 0.7f), 0.55f),
        40f, 360f);
}
