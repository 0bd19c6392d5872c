using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The scope picture, shown by the gun while zoomed: a round sight with its reticle centred on the
/// screen and everything around it blacked out, holdover marks on the lower post for the current
/// rifle at the current zoom, the range to what lies under the reticle, a wind indicator (the scene's
/// wind across and along the view), and, on the easy difficulty while the breath is held, a mark where
/// the bullet would land. Over the black surround the HUD keeps its figures (<see cref="edge"/>).
/// </summary>
public sealed class ScopeOverlay : Behaviour
{
    /// <summary>The sight picture: transparent inside the circle, black around it, with the reticle.</summary>
    public Texture2D? sight;

    /// <summary>The landing mark's picture, drawn centred on the predicted point.</summary>
    public Texture2D? landingMark;

    public Camera? view;
    public GunHanddle? gunHanddle;
    public FPSController? look;

    /// <summary>What the HUD keeps at the sight picture's edge, drawn over the mask; none when unset.</summary>
    public ScopeEdge? edge;

    /// <summary>
    /// The distances (m, nearest first) marked on the lower post: a mark sits as far below the centre as
    /// the current rifle's bullet falls below the line of sight over that distance, so holding it on a
    /// target that far away puts the shot on it (the wind aside). Marks too close to the centre or to the
    /// mark above them for their labels are left out.
    /// </summary>
    public int[] holdoverDistances = [100, 200, 300, 400];

    /// <summary>The last range under the reticle (m), 0 when nothing is within the bullet's reach.</summary>
    public float range;

    /// <summary>Whether the landing mark is shown this frame, and where (screen pixels, y up).</summary>
    public bool landingShown;
    public Vector3 landingScreen;

    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly GUIStyle rangeStyle = new() { fontSize = 22, alignment = TextAnchor.MiddleLeft };
    private readonly GUIStyle windStyle = new() { fontSize = 18, alignment = TextAnchor.MiddleCenter };
    private static Texture2D? black;
    private int shownRange = -1;
    private string rangeText = "";
    private int shownWind = int.MinValue;
    private static readonly LabelCache rangeLabels = new(static metres => metres > 0 ? metres + " m" : "- m");
    private static readonly LabelCache windLabels = new(static tenths =>
    {
        var arrow = tenths > 0 ? "wind  >>" : tenths < 0 ? "<<  wind" : "no wind";
        return tenths == 0 ? arrow : arrow + "  " + (MathF.Abs(tenths) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    });
    private string windText = "";
    private readonly GUIStyle markStyle = new() { fontSize = 12, alignment = TextAnchor.MiddleRight };
    private string[] markLabels = [];
    private GameObject? markedBullets;
    private float markedSpeed;
    private bool markedFalls;

    // In pixels: the nearest a mark comes to the centre, to the mark above it, and to the label above it on the same side.
    private const float MarkGap = 5f;
    private const float MarkTickSpacing = 3f;
    private const float MarkLabelSpacing = 13f;
    private const float MarkTick = 14f;
    private const float MarkLabelWidth = 60f;
    private static readonly Color MarkInk = new(0.92f, 0.95f, 0.85f);
    private static readonly Color MarkShadow = new(0f, 0f, 0f, 0.85f);

    public override void Start()
    {
        rangeStyle.normal.textColor = new Color(0.85f, 0.95f, 0.75f);
        windStyle.normal.textColor = new Color(0.95f, 0.85f, 0.55f);
        markLabels = new string[holdoverDistances.Length];
        for (var i = 0; i < holdoverDistances.Length; i++) markLabels[i] = holdoverDistances[i] + " m";
        if (black is null)
        {
            black = new Texture2D(1, 1) { name = "Scope black" };
            black.SetPixel(0, 0, Color.black);
            black.Apply();
        }
    }

    public override void Update()
    {
        landingShown = false;
        if (view is null) return;
        var cam = view.transform;
        range = MeasureRange(cam.position, cam.forward);
        var gun = gunHanddle?.CurrentGun;
        if (ThornveldSettings.Current.difficulty != Difficulty.Easy || gun is not { Zooming: true } || look is null || look.breathHolderValtarget > 0f) return;
        if (gun.Bullets?.GetComponent<RK_Bullet>() is not { } template) return;
        var gravity = gun.Bullets.GetComponent<Rigidbody>()?.useGravity ?? false;
        var direction = cam.forward + 0.001f * new Vector3(gun.Offset.X, gun.Offset.Y, 0f);
        if (!LandingPoint.Find(template, gravity, cam.position, direction, out var point, out _)) return;
        var screen = view.WorldToScreenPoint(point);
        if (screen.Z <= 0f) return;
        landingScreen = screen;
        landingShown = true;
    }

    /// <summary>Tells the view camera that only the sight's square will be seen, so nothing is drawn under the mask.</summary>
    public override void LateUpdate()
    {
        if (view is null) return;
        var shown = view.enabled && GuiManager.instance is not { hudClear: false } && sight is not null;
        float w = Screen.width, h = Screen.height;
        var left = Math.Max(0f, (w - h) / 2f);
        view.visibleArea = shown && w > 0f ? new ViewportRect(left / w, 0f, 1f - 2f * left / w, 1f) : null;
    }

    public override void OnDisable()
    {
        if (view is not null) view.visibleArea = null;
    }

    private float MeasureRange(Vector3 from, Vector3 direction)
    {
        var count = PhysicsQueries.RaycastNonAlloc(from, direction, hits, 2000f, RK_Bullet.ignoreWalkThru);
        var best = 0f;
        for (var i = 0; i < count; i++)
        {
            if (hits[i].collider is not { } collider || collider.CompareTag("Player")) continue;
            if (best == 0f || hits[i].distance < best) best = hits[i].distance;
        }
        return best;
    }

    public override void OnGUI()
    {
        // The sight picture is the view camera's: while another camera has the view (bullet time), none;
        // and it gives way to any card over the field.
        if (view is not null && !view.enabled) return;
        if (GuiManager.instance is { hudClear: false }) return;
        float w = Screen.width, h = Screen.height;
        var side = h;
        var left = (w - side) / 2f;
        if (black is not null && left > 0f)
        {
            GUI.DrawTexture(new Rect(0f, 0f, left + 1f, h), black);
            GUI.DrawTexture(new Rect(left + side - 1f, 0f, left + 1f, h), black);
        }
        if (sight is not null) GUI.DrawTexture(new Rect(left, 0f, side, side), sight);
        DrawHoldover(w, h, side);

        var metres = (int)MathF.Round(range);
        if (metres != shownRange)
        {
            shownRange = metres;
            rangeText = rangeLabels[metres];
        }
        GUI.Label(new Rect(w / 2f + side * 0.06f, h / 2f + side * 0.05f, 160f, 30f), rangeText, rangeStyle);

        var wind = WindAcrossView();
        var tenths = (int)MathF.Round(wind * 10f);
        if (tenths != shownWind)
        {
            shownWind = tenths;
            windText = windLabels[tenths];
        }
        GUI.Label(new Rect(w / 2f - 110f, h / 2f + side * 0.32f, 220f, 26f), windText, windStyle);

        if (landingShown && landingMark is not null)
        {
            var x = landingScreen.X - landingMark.width / 2f;
            var y = h - landingScreen.Y - landingMark.height / 2f;
            GUI.DrawTexture(new Rect(x, y, landingMark.width, landingMark.height), landingMark);
        }
        edge?.Draw(new Rect(left, 0f, side, side));
    }

    /// <summary>
    /// The holdover marks: a tick across the lower post at the angle below the line of sight that the
    /// bullet falls over the mark's distance, placed by the view's current field of view (so they follow
    /// the zoom as it eases in), its distance beside it, to the left or, where that is taken, the right.
    /// </summary>
    private void DrawHoldover(float w, float h, float side)
    {
        if (view is null || black is null || !BulletFalls(out var speed)) return;
        // Pixels per unit of tan(angle) below the centre, for the view's vertical field of view.
        var scale = view.pixelHeight * 0.5f / MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var gravity = PhysicsQueries.gravity.Length();
        float lastTick = 0f, lastLeft = -MarkLabelSpacing, lastRight = -MarkLabelSpacing;
        var count = Math.Min(holdoverDistances.Length, markLabels.Length);
        for (var i = 0; i < count; i++)
        {
            float d = holdoverDistances[i];
            var below = MathF.Round(BulletFlight.Drop(d, speed, gravity, Time.fixedDeltaTime) / d * scale);
            if (below > side * 0.45f) break;
            if (below < MarkGap || below - lastTick < MarkTickSpacing) continue;
            var onLeft = below - lastLeft >= MarkLabelSpacing;
            if (!onLeft && below - lastRight < MarkLabelSpacing) continue;
            lastTick = below;
            if (onLeft) lastLeft = below;
            else lastRight = below;
            var y = h / 2f + below;
            GUI.DrawTexture(new Rect(MathF.Round(w / 2f - MarkTick / 2f), y - 1f, MarkTick, 2f), black);
            markStyle.alignment = onLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            var x = onLeft ? w / 2f - MarkTick / 2f - 4f - MarkLabelWidth : w / 2f + MarkTick / 2f + 4f;
            // Pale figures on a dark shadow: readable on the sky and on a dark hide alike.
            markStyle.normal.textColor = MarkShadow;
            GUI.Label(new Rect(x + 1f, y - 9f, MarkLabelWidth, 20f), markLabels[i], markStyle);
            markStyle.normal.textColor = MarkInk;
            GUI.Label(new Rect(x, y - 10f, MarkLabelWidth, 20f), markLabels[i], markStyle);
        }
    }

    /// <summary>The current rifle's muzzle velocity, when its bullets fall (their body uses gravity); looked up again only when the rifle changes.</summary>
    private bool BulletFalls(out float speed)
    {
        var bullets = gunHanddle?.CurrentGun?.Bullets;
        if (bullets != markedBullets)
        {
            markedBullets = bullets;
            markedSpeed = bullets?.GetComponent<RK_Bullet>()?.MuzzleVelocity ?? 0f;
            markedFalls = bullets?.GetComponent<Rigidbody>()?.useGravity ?? false;
        }
        speed = markedSpeed;
        return markedFalls && speed > 0f;
    }

    /// <summary>The wind's push across the view, in m/s² (positive: to the right).</summary>
    public float WindAcrossView()
    {
        if (!RK_SniperKit.Environment.Exists() || view is null) return 0f;
        return Vector3.Dot(RK_SniperKit.Environment.WindSpeed, view.transform.right);
    }
}
