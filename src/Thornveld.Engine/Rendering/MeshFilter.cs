using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// Holds the mesh an object's renderer draws. <see cref="sharedMesh"/> may be shared by many objects;
/// reading <see cref="mesh"/> gives this object its own copy first (once), so changes stay on this object.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshRef;
    private bool ownsMesh;

    public Mesh? sharedMesh
    {
        get => meshRef;
        set
        {
            meshRef = value;
            ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: the shared mesh is copied on first access.</summary>
    public Mesh? mesh
    {
        get
        {
            if (meshRef is not null && !ownsMesh)
            {
                meshRef = meshRef.Clone(asInstance: true);
                ownsMesh = true;
            }
            return meshRef;
        }
        set
        {
            meshRef = value;
            ownsMesh = value is not null;
        }
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // A copied object starts out sharing the original's mesh; its own copy is made when it asks.
        ownsMesh = false;
    }
}
