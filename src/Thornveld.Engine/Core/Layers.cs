/*
 * Keeps one shared table of 32 layer names, indexed by layer number and searched linearly by name.
 * The static constructor fills it before first use and registers the same reset with AppStatics,
 * so both start from the same built-in names.
 */
namespace Thornveld.Engine.Core;

/// <summary>The names of the 32 layers. The first few are the engine's own; scenes may name the rest.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] names = new string[32];

    static Layers()
    {
        ResetNames();
        AppStatics.Register(ResetNames);
    }

    /// <summary>
    /// Gives -1 for an unknown name, which LayerMask.GetMask skips; of duplicate names the lowest
    /// layer wins.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    private static void ResetNames()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
    }
}
