using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials. Reading <see cref="material"/>
/// (or <see cref="materials"/>) gives this renderer its own copy of the shared material first, once, so a
/// colour change touches only this object; <see cref="sharedMaterial"/> changes every object that uses it.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private const int MaxOwned = 64;
    private Material?[] slots = [];
    // Which slots hold this renderer's own copy. A value (not an array) so that a cloned renderer can reset it.
    private ulong ownedMask;
    private MeshFilter? filter;

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>
    /// A plainer mesh drawn in place of the filter's while the object spans less than <see cref="farBelowShare"/>
    /// of the screen's height (null: always the filter's). Its box is the filter mesh's.
    /// </summary>
    public Mesh? farMesh;

    /// <summary>The share of the screen's height below which <see cref="farMesh"/> is drawn.</summary>
    public float farBelowShare = 0.06f;

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            EnsureSlots(1);
            slots[0] = value;
            ownedMask &= ~1UL;
        }
    }

    /// <summary>This renderer's own first material; the shared one is copied on first access.</summary>
    public Material material
    {
        get => Own(0);
        set
        {
            EnsureSlots(1);
            slots[0] = value;
            ownedMask |= 1UL;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            slots = value is null ? [] : (Material?[])value.Clone();
            ownedMask = 0;
        }
    }

    /// <summary>This renderer's own materials: every shared one is copied on first access.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[slots.Length];
            for (var i = 0; i < slots.Length; i++) result[i] = Own(i);
            return result;
        }
        set
        {
            slots = value is null ? [] : (Material?[])value.Clone();
            ownedMask = slots.Length >= MaxOwned ? ulong.MaxValue : (1UL << slots.Length) - 1;
        }
    }

    public int materialCount => slots.Length;

    /// <summary>The material of a slot without copying, for the backend.</summary>
    public Material? GetSharedMaterial(int index) => index >= 0 && index < slots.Length ? slots[index] : null;

    /// <summary>The mesh of the filter on the same object, or null.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = IsAttached ? gameObject.GetComponent<MeshFilter>() : null;
            return filter?.sharedMesh;
        }
    }

    /// <summary>The world-space box around the drawn mesh (the transformed corners of its local box).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = drawnMesh;
            var local = mesh?.bounds ?? default;
            var m = transform.localToWorldMatrix;
            var center = Vector3.Transform(local.center, m);
            var e = local.extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents);
        }
    }

    public override void OnEnable() => RenderRegistry.Add(RenderRegistry.renderers, this);

    public override void OnDisable() => RenderRegistry.renderers.Remove(this);

    private Material Own(int index)
    {
        EnsureSlots(index + 1);
        var bit = index < MaxOwned ? 1UL << index : 0UL;
        var current = slots[index];
        if (current is not null && bit != 0 && (ownedMask & bit) != 0) return current;
        var copy = current is null ? new Material("Default-Material (Instance)") : new Material(current) { name = current.name + " (Instance)" };
        slots[index] = copy;
        ownedMask |= bit;
        return copy;
    }

    private void EnsureSlots(int count)
    {
        if (slots.Length >= count) return;
        Array.Resize(ref slots, count);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        ownedMask = 0;
    }
}
