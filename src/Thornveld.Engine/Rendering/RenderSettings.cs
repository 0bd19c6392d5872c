using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light (from the sky above and the ground below), distance fog and the sky
/// gradient that cameras clearing to the sky paint. Scene builders set these; every host starts from the defaults.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        AppStatics.Register(Reset);
    }

    /// <summary>Ambient light from above (normals pointing up get all of it).</summary>
    public static Color ambientSkyColor;

    /// <summary>Ambient light from below (normals pointing down get all of it).</summary>
    public static Color ambientGroundColor;

    public static float ambientIntensity;

    /// <summary>The sky colour as the plain ambient light of the usual engines.</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set => ambientSkyColor = ambientGroundColor = value;
    }

    public static bool fog;
    public static FogMode fogMode;

    /// <summary>Fog colour for cameras that do not clear; cameras that clear fog towards their clear colour.</summary>
    public static Color fogColor;

    public static float fogDensity;
    public static float fogStartDistance;
    public static float fogEndDistance;

    /// <summary>The sky gradient of cameras that clear to the sky: overhead and at the horizon.</summary>
    public static Color skyTopColor;
    public static Color skyHorizonColor;

    internal static void Reset()
    {
        ambientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        ambientGroundColor = new Color(0.35f, 0.3f, 0.25f);
        ambientIntensity = 1f;
        fog = false;
        fogMode = FogMode.Linear;
        fogColor = new Color(0.75f, 0.8f, 0.85f);
        fogDensity = 0.01f;
        fogStartDistance = 50f;
        fogEndDistance = 400f;
        skyTopColor = new Color(0.30f, 0.50f, 0.80f);
        skyHorizonColor = new Color(0.78f, 0.84f, 0.90f);
    }
}
