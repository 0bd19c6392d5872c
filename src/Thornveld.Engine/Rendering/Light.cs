using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its object's forward (+Z); point and spot lights reach
/// <see cref="range"/> metres, a spot light within a cone of <see cref="spotAngle"/> degrees (full angle).
/// The backend lights the scene with the first enabled directional light as the sun.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public bool shadows;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? sun
    {
        get
        {
            foreach (var light in RenderRegistry.lights)
                if (light.type == LightType.Directional) return light;
            return null;
        }
    }

    /// <summary>Every enabled light, in enable order. The list is the engine's own: read it, do not keep it.</summary>
    public static IReadOnlyList<Light> allLights => RenderRegistry.lights;

    public override void OnEnable() => RenderRegistry.Add(RenderRegistry.lights, this);

    public override void OnDisable() => RenderRegistry.lights.Remove(this);
}
