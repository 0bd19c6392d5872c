namespace Thornveld.Engine.Core;

/// <summary>A set of the 32 layers, one bit per layer.</summary>
public readonly record struct LayerMask(int value)
{
    /// <summary>Every layer except 2 ("Ignore Raycast"), the default of the physics queries.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << 2));
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static LayerMask GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);
}
