using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Shooting;

/// <summary>
/// An optional scope helper on a gun model: below <see cref="ThresholdFOV"/> degrees the view counts as
/// zoomed, the model's drawn parts hide and the scope picture covers the screen; otherwise the hip
/// crosshair shows. The rifles of this game zoom themselves; this serves stand-alone models.
/// </summary>
public sealed class WeaponZoom : Behaviour
{
    public Texture2D? CrosshairImg;
    public Texture2D? CrosshairZoom;
    public Camera? FPSCamera;
    public float ThresholdFOV = 45f;
    public bool IsZoom;
    public List<MeshRenderer> objectTemp = new();
    public bool saved;

    public override void Start()
    {
        objectTemp.Clear();
        objectTemp.AddRange(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        saved = true;
        if (FPSCamera is null && transform.parent is not null) FPSCamera = GameObject.Find("FPSCamera")?.GetComponent<Camera>();
    }

    public override void Update()
    {
        if (FPSCamera is null) return;
        IsZoom = FPSCamera.enabled && FPSCamera.fieldOfView <= ThresholdFOV;
        foreach (var part in objectTemp) part.enabled = !IsZoom;
    }

    public override void OnGUI()
    {
        if (!IsZoom)
        {
            if (CrosshairImg is null) return;
            GUI.color = new Color(1f, 1f, 1f, 0.8f);
            GUI.DrawTexture(new Rect(Screen.width / 2f - CrosshairImg.width / 2f, Screen.height / 2f - CrosshairImg.height / 2f, CrosshairImg.width, CrosshairImg.height), CrosshairImg);
            GUI.color = Color.white;
            return;
        }
        if (CrosshairZoom is null) return;
        var side = Screen.height * 1.8f;
        GUI.DrawTexture(new Rect(Screen.width / 2f - side / 2f, Screen.height / 2f - side / 2f, side, side), CrosshairZoom);
    }
}
