using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A laser sight: a thin line from this object to whatever lies under an on-screen marker (30 pixels
/// below it), ending 1 m out from the surface along its normal. With nothing under the marker the line
/// keeps its last points.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    public RaycastHit hit;
    public float range = 2000f;
    public LineRenderer? line;
    public Material? lineMaterial;

    /// <summary>The on-screen marker; its position is in screen pixels.</summary>
    public Transform? endPoint;

    public override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line is null) return;
        line.positionCount = 2;
        if (lineMaterial is not null) line.material = lineMaterial;
        line.SetWidth(0.01f, 0.01f);
    }

    public override void Update()
    {
        if (endPoint is null || line is null || Camera.main is not { } view) return;
        var marker = endPoint.position;
        var ray = view.ScreenPointToRay(new Vector3(marker.X, marker.Y - 30f, marker.Z - 50f));
        if (!Physics.Raycast(ray, out hit, range)) return;
        line.enabled = true;
        line.SetPosition(0, transform.position);
        line.SetPosition(1, hit.point + hit.normal);
    }
}
