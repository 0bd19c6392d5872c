using Thornveld.Content.Procedural;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;

namespace Thornveld.Content.Vehicles;

/// <summary>
/// The dent component as the vehicles of the scenes carry it: a round dent where they are struck (a flat
/// one would crush everything in front of the struck point), a hull built when the scene starts (so the
/// first ram costs the frame no more than the next) and kept, and broken-off pieces that keep only their
/// mesh and body.
/// </summary>
public static class VehicleDents
{
    /// <summary>Thinnest box a broken-off panel falls with, in metres, and the least mass it keeps.</summary>
    public const float PieceThickness = 0.06f;
    public const float PieceMinMass = 0.05f;

    /// <summary>Adds the dent component; add it before behaviours that pass it the contacts it records.</summary>
    public static Crumplet Add(GameObject vehicle, float resistance, float multiplier) => vehicle.Add<Crumplet>(c =>
    {
        c.m_CacheOption = CacheOptions.CacheOnLoad;
        c.m_ImpactShape = ImpactShapes.SphericalImpact;
        c.m_ImpactType = ImpactTypes.Compression;
        c.m_ForceResistance = resistance;
        c.m_ForceMultiplier = multiplier;
        c.onPieceBroken = StripPiece;
    });

    /// <summary>
    /// A broken-off piece is a copy of the whole vehicle: it keeps its mesh, its box, its body and its dent
    /// component, and loses its children (wheels, wreck, target), its triggers and every other behaviour.
    /// </summary>
    public static void StripPiece(GameObject piece)
    {
        piece.name = piece.name.Replace("(Clone)", "", StringComparison.Ordinal) + " piece";
        for (var i = piece.transform.childCount - 1; i >= 0; i--)
        {
            var child = piece.transform.GetChild(i).gameObject;
            child.SetActive(false);
            EngineObject.Destroy(child);
        }
        foreach (var behaviour in piece.GetComponents<Behaviour>())
        {
            if (behaviour is Crumplet or Collider or MeshRenderer) continue;
            behaviour.enabled = false;
            EngineObject.Destroy(behaviour);
        }
        foreach (var collider in piece.GetComponents<Collider>())
        {
            if (collider.isTrigger) EngineObject.Destroy(collider);
            else if (collider is BoxCollider box) box.size = Vector3.Max(box.size, new Vector3(PieceThickness));
        }
        // A panel cut from a flat side has no volume of its own; it still falls like sheet metal.
        if (piece.GetComponent<Rigidbody>() is { } body && body.mass < PieceMinMass) body.mass = PieceMinMass;
    }
}
