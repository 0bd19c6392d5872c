using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.FrontEnd;

/// <summary>The four rifles of the shop, in shop order: what the detail panels say and how each display model looks.</summary>
public static class RifleCatalogue
{
    public readonly record struct Rifle(string name, string blurb, int damage, string zoomLevels, string fireRate, int magazine, Color stock, Color metal, float barrel, float scope, bool bipod, bool suppressor);

    public static readonly Rifle[] All =
    [
        new("Veld Scout", "A light walnut bolt-action: quick to the shoulder.", 50, "2x  4x", "1 shot / 1.2 s", 5,
            new Color(0.45f, 0.27f, 0.14f), new Color(0.30f, 0.30f, 0.32f), 0.80f, 0.26f, false, false),
        new("Olive Marksman", "Synthetic olive stock and a steadier scope.", 60, "2x  4x  6x", "1 shot / 1.0 s", 6,
            new Color(0.36f, 0.40f, 0.20f), new Color(0.22f, 0.22f, 0.22f), 0.92f, 0.32f, false, false),
        new("Rust Longbow", "A long barrel for long shots; slow, but it hits hard.", 70, "3x  6x  9x", "1 shot / 1.5 s", 4,
            new Color(0.62f, 0.30f, 0.14f), new Color(0.55f, 0.45f, 0.30f), 1.25f, 0.38f, true, false),
        new("Night Thorn", "Matte black, suppressed, on a bipod: the veld's last word.", 85, "3x  6x  9x  12x", "1 shot / 0.8 s", 8,
            new Color(0.12f, 0.12f, 0.13f), new Color(0.08f, 0.08f, 0.09f), 1.05f, 0.44f, true, true),
    ];

    /// <summary>The display model of a rifle, 1.3 to 1.8 m long along +X (muzzle at +X), centred on its middle.</summary>
    public static Mesh BuildModel(int index)
    {
        var r = All[Math.Clamp(index, 0, All.Length - 1)];
        var b = new ShapeBuilder();
        var dark = new Color(0.06f, 0.06f, 0.06f);
        // Stock and grip.
        b.Box(new Vector3(-0.42f, -0.02f, 0f), new Vector3(0.50f, 0.13f, 0.06f), r.stock);
        b.Box(new Vector3(-0.66f, -0.05f, 0f), new Vector3(0.06f, 0.20f, 0.065f), dark);
        b.Box(new Vector3(-0.12f, -0.10f, 0f), new Vector3(0.07f, 0.14f, 0.05f), Quaternion.Euler(0f, 0f, 15f), r.stock);
        // Receiver and bolt.
        b.Box(new Vector3(0.05f, 0.04f, 0f), new Vector3(0.34f, 0.09f, 0.07f), r.metal);
        b.Cylinder(new Vector3(0.05f, 0.06f, 0.05f), new Vector3(0.05f, 0.06f, 0.10f), 0.012f, 0.012f, r.metal, 6);
        b.Sphere(new Vector3(0.05f, 0.06f, 0.105f), 0.022f, r.metal, 6, 4);
        // Fore-end and barrel.
        b.Box(new Vector3(0.38f, 0.01f, 0f), new Vector3(0.34f, 0.08f, 0.065f), r.stock);
        b.Cylinder(new Vector3(0.20f, 0.05f, 0f), new Vector3(0.20f + r.barrel, 0.05f, 0f), 0.018f, 0.014f, r.metal, 8);
        if (r.suppressor) b.Cylinder(new Vector3(0.12f + r.barrel, 0.05f, 0f), new Vector3(0.34f + r.barrel, 0.05f, 0f), 0.032f, 0.032f, dark, 10);
        else b.Cylinder(new Vector3(0.17f + r.barrel, 0.05f, 0f), new Vector3(0.22f + r.barrel, 0.05f, 0f), 0.024f, 0.024f, r.metal, 8);
        // Magazine.
        b.Box(new Vector3(0.08f, -0.06f, 0f), new Vector3(0.08f, 0.08f + r.magazine * 0.008f, 0.05f), dark);
        // Scope on two rings.
        var scopeY = 0.15f;
        b.Cylinder(new Vector3(-0.08f - r.scope * 0.3f, scopeY, 0f), new Vector3(0.18f + r.scope * 0.3f, scopeY, 0f), 0.028f, 0.028f, dark, 10);
        b.Cylinder(new Vector3(0.18f + r.scope * 0.3f, scopeY, 0f), new Vector3(0.24f + r.scope * 0.3f, scopeY, 0f), 0.028f, 0.04f, dark, 10);
        b.Box(new Vector3(0f, 0.10f, 0f), new Vector3(0.03f, 0.06f, 0.04f), r.metal);
        b.Box(new Vector3(0.14f, 0.10f, 0f), new Vector3(0.03f, 0.06f, 0.04f), r.metal);
        if (r.bipod)
        {
            b.Cylinder(new Vector3(0.50f, -0.02f, 0.02f), new Vector3(0.58f, -0.26f, 0.10f), 0.010f, 0.010f, dark, 5);
            b.Cylinder(new Vector3(0.50f, -0.02f, -0.02f), new Vector3(0.58f, -0.26f, -0.10f), 0.010f, 0.010f, dark, 5);
        }
        // Centre the model on its middle, so it sways about the middle rather than the grip.
        var centred = new ShapeBuilder().Append(b, Matrix4x4.CreateTranslation(CentringShift(index), 0f, 0f));
        return centred.Build(r.name);
    }

    /// <summary>How far along X the display model was moved to centre it: add it to a point of the rifle as built (grip near 0, muzzle at +X) to find it on the model.</summary>
    public static float CentringShift(int index) => -(All[Math.Clamp(index, 0, All.Length - 1)].barrel + 0.1f) * 0.5f + 0.1f;
}
