using System.Collections;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Services;

/// <summary>
/// A flip-book: the object's shared material shows one frame of a grid texture at a time, stepping the
/// texture offset of "_MainTex" at <see cref="framesPerSecond"/> in game time (so it holds while paused).
/// Frames count along each row, rows from the bottom of the texture; the first frame shown is frame 1.
/// </summary>
public sealed class AnimateTiledTexture : Behaviour
{
    public int columns = 2;
    public int rows = 2;
    public float framesPerSecond = 10f;
    public int index;

    private Material? material;

    public override void Start()
    {
        if (columns < 1 || rows < 1 || !(framesPerSecond > 0f) || !float.IsFinite(framesPerSecond))
        {
            Debug.LogWarning($"AnimateTiledTexture on '{name}': needs columns and rows of at least 1 and a frame rate above 0 (got {columns} x {rows} at {framesPerSecond}); not animating.");
            return;
        }
        material = GetComponent<MeshRenderer>()?.sharedMaterial;
        if (material is null)
        {
            Debug.LogWarning($"AnimateTiledTexture on '{name}': no renderer with a material; not animating.");
            return;
        }
        StartCoroutine(updateTiling());
        material.SetTextureScale(Material.MainTextureProperty, new Vector2(1f / columns, 1f / rows));
    }

    private IEnumerator updateTiling()
    {
        var wait = new WaitForSeconds(1f / framesPerSecond);
        while (true)
        {
            index++;
            if (index >= columns * rows) index = 0;
            var r = index / columns;
            var offset = new Vector2((float)index / columns - r, (float)r / rows);
            material?.SetTextureOffset(Material.MainTextureProperty, offset);
            yield return wait;
        }
    }
}
