namespace Thornveld.Game.Shooting;

/// <summary>
/// The scene's bullet-time camera as a bullet sees it: at its creation the bullet asks it for a preset.
/// With no such camera in the scene, bullets fly without camera calls.
/// </summary>
public interface IActionCamera
{
    /// <summary>The preset that will follow this bullet, or null for none.</summary>
    IActionPreset? GetPresets();
}
