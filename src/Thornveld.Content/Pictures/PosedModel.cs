using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Pictures;

/// <summary>
/// A model's parts as they stand at one moment: each part's mesh with its place in the model's own space.
/// Taken on the game thread from the posed objects, it is plain data afterwards, which a picture can be
/// painted from on any thread.
/// </summary>
public sealed class PosedModel
{
    private readonly (Mesh mesh, Matrix4x4 pose)[] parts;

    private PosedModel((Mesh mesh, Matrix4x4 pose)[] parts) => this.parts = parts;

    public ReadOnlySpan<(Mesh mesh, Matrix4x4 pose)> Parts => parts;

    /// <summary>Every drawn part under a model's root, posed as the model stands now, relative to its root.</summary>
    public static PosedModel Of(GameObject model)
    {
        var rootFromWorld = Matrix4x4.Invert(model.transform.localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var found = new List<(Mesh, Matrix4x4)>();
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(includeInactive: false))
        {
            if (filter.sharedMesh is not { } mesh || filter.GetComponent<MeshRenderer>() is null) continue;
            found.Add((mesh, filter.transform.localToWorldMatrix * rootFromWorld));
        }
        return new PosedModel([.. found]);
    }
}
