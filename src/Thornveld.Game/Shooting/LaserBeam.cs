using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A laser sight: a thin line from this object to whatever lies under an on-screen marker (30 pixels
/// below it), ending just short of the surface, with a dot there. The line starts where this object is
/// seen in the camera that draws the weapon (<see cref="weaponView"/>, which may see wider than the main
/// camera), so it leaves the muzzle as drawn; while that camera is off (the weapon hidden in the scope)
/// only the dot shows, at the aim point. With nothing under the marker both keep their last places.
/// Runs after every view has turned for the frame.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    public RaycastHit hit;
    public float range = 2000f;
    public LineRenderer? line;
    public Material? lineMaterial;

    /// <summary>The on-screen marker; its position is in screen pixels.</summary>
    public Transform? endPoint;

    /// <summary>The camera that draws the weapon; none: the line starts at this object itself.</summary>
    public Camera? weaponView;

    /// <summary>The dot where the beam meets a surface (a unit-sized model), kept <see cref="dotPixels"/> across at any distance and zoom; optional.</summary>
    public Transform? dot;

    public float dotPixels = 6f;

    /// <summary>The layers the beam meets.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;

    public override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (dot is not null) dot.gameObject.SetActive(false);
        if (line is null) return;
        line.positionCount = 2;
        if (lineMaterial is not null) line.material = lineMaterial;
        line.SetWidth(0.01f, 0.01f);
    }

    public override void LateUpdate()
    {
        if (endPoint is null || line is null || Camera.main is not { } view) return;
        var marker = endPoint.position;
        var ray = view.ScreenPointToRay(new Vector3(marker.X, marker.Y - 30f, marker.Z - 50f));
        if (!Physics.Raycast(ray, out hit, range, layerMask)) return;
        // Short of the surface along the beam itself, so that the end stays under the marker however the surface faces.
        var end = hit.point - ray.direction * MathF.Min(1f, hit.distance * 0.5f);
        line.enabled = weaponView is null || weaponView.enabled;
        line.SetPosition(0, BeamStart(view));
        line.SetPosition(1, end);
        if (dot is null) return;
        if (!dot.gameObject.activeSelf) dot.gameObject.SetActive(true);
        dot.position = end;
        var depth = Vector3.Dot(end - view.transform.position, view.transform.forward);
        var across = dotPixels * 2f * depth * MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad) / view.pixelHeight;
        var parentScale = dot.parent is { } parent ? parent.lossyScale.X : 1f;
        dot.localScale = new Vector3(across / (parentScale == 0f ? 1f : parentScale));
    }

    /// <summary>The beam's start for the main camera: this object's place as the weapon's camera shows it, at the same depth.</summary>
    private Vector3 BeamStart(Camera view)
    {
        if (weaponView is null) return transform.position;
        return view.ViewportToWorldPoint(weaponView.WorldToViewportPoint(transform.position));
    }
}
