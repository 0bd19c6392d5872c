using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Enemies;

/// <summary>A billboard: every frame it turns its front (+Z) to the main camera taken when the scene starts, world up kept up.</summary>
public sealed class lookatCam : Behaviour
{
    public Camera? camObj;

    public override void Start() => camObj = Camera.main;

    public override void Update()
    {
        if (!camObj.Exists()) return;
        var to = camObj.transform.position - transform.position;
        if (to.LengthSquared() < 1e-8f) return;
        transform.LookAt(camObj.transform.position, Vector3.UnitY);
    }
}
