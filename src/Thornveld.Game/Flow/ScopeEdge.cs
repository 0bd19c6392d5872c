using System.Globalization;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Flow;

/// <summary>
/// What the scope keeps of the HUD, drawn by the scope overlay over its black surround at the sight
/// picture's edge: the figures of <see cref="lines"/> (texts the HUD already holds, read as they stand),
/// and an arrow on the rim pointing the way to the nearest living
/// animal on the radar while it is outside the sight picture, with its distance. The distance text is
/// made only when the whole metre changes.
/// </summary>
public sealed class ScopeEdge : Behaviour
{
    /// <summary>Up to two lines on each side, top first.</summary>
    public ScopeLine[] lines = [];

    /// <summary>An arrowhead pointing up, turned to point along the rim's radius.</summary>
    public Texture2D? arrow;

    /// <summary>The view looking through the scope: where the animals are seen from.</summary>
    public Camera? view;

    public Color ink = new(0.93f, 0.84f, 0.62f);
    public Color dim = new(0.75f, 0.70f, 0.58f);
    public Color alert = new(0.95f, 0.35f, 0.18f);

    /// <summary>The halo under the arrow and its distance: they lie on the glass, over bright sky as often as over dark hide.</summary>
    public Color shadow = new(0.10f, 0.08f, 0.05f, 0.8f);

    /// <summary>Metres above an animal's hooves where its body is: seen there, it is in the picture.</summary>
    public float bodyHeight = 1.2f;

    /// <summary>Flashes per second of a flashing figure.</summary>
    public float flashRate = 6f;

    /// <summary>Whether the arrow is drawn this frame, and its direction on screen (degrees clockwise from up).</summary>
    public bool arrowShown { get; private set; }
    public float arrowDegrees { get; private set; }

    /// <summary>The nearest living animal's marker, or null.</summary>
    public MapMarker? nearest { get; private set; }

    private readonly GUIStyle captionLeft = new() { alignment = TextAnchor.LowerRight };
    private readonly GUIStyle figureLeft = new() { alignment = TextAnchor.UpperRight, fontStyle = FontStyle.Bold };
    private readonly GUIStyle captionRight = new() { alignment = TextAnchor.LowerLeft };
    private readonly GUIStyle figureRight = new() { alignment = TextAnchor.UpperLeft, fontStyle = FontStyle.Bold };
    private readonly GUIStyle distanceStyle = new() { alignment = TextAnchor.MiddleCenter, fontStyle = FontStyle.Bold };
    private int shownMetres = -1;
    private string distanceText = "";

    public override void Start()
    {
        captionLeft.normal.textColor = captionRight.normal.textColor = dim;
        figureLeft.normal.textColor = figureRight.normal.textColor = ink;
    }

    /// <summary>Draws the edge of a sight picture whose square is <paramref name="sight"/> (screen pixels from the top left); the scope overlay calls it after its mask.</summary>
    public void Draw(Rect sight)
    {
        var r = sight.width * 0.5f;
        var centre = sight.center;
        var unit = sight.width / 720f;
        captionLeft.fontSize = captionRight.fontSize = Math.Max(10, (int)(17f * unit));
        figureLeft.fontSize = figureRight.fontSize = Math.Max(14, (int)(32f * unit));
        distanceStyle.fontSize = Math.Max(10, (int)(16f * unit));
        int leftRow = 0, rightRow = 0;
        foreach (var line in lines)
        {
            if (line.text() is not { } text) continue;
            var row = line.right ? rightRow++ : leftRow++;
            if (row > 1) continue;
            // Each box sits just outside the circle at its height, by the circle's width at the box's lower edge.
            var top = centre.Y + (-0.84f + 0.3f * row) * r;
            var height = 0.2f * r;
            var dy = top + height - centre.Y;
            var half = MathF.Sqrt(Math.Max(0f, r * r - dy * dy));
            var width = 0.55f * r;
            var x = line.right ? centre.X + half + 0.04f * r : centre.X - half - 0.04f * r - width;
            GUI.Label(new Rect(x, top, width, height * 0.4f), line.caption, line.right ? captionRight : captionLeft);
            var figure = line.right ? figureRight : figureLeft;
            var flash = line.flashing is { } f && f() && (int)(Time.unscaledTime * flashRate * 2f) % 2 == 0;
            figure.normal.textColor = flash ? alert : ink;
            GUI.Label(new Rect(x, top + height * 0.4f, width, height * 0.6f), text, figure);
        }
        DrawArrow(centre, r, unit);
    }

    private void DrawArrow(Vector2 centre, float r, float unit)
    {
        arrowShown = false;
        nearest = Nearest();
        if (nearest is null || view is null || arrow is null) return;
        var cam = view.transform;
        var offset = nearest.getPosition() - cam.position;
        // In the sight picture, by its hooves or by its body (close under the stand the hooves leave the
        // glass first): no arrow.
        if (InPicture(view, offset) || InPicture(view, offset + bodyHeight * Vector3.UnitY)) return;
        var across = Vector3.Dot(offset, cam.right);
        var up = Vector3.Dot(offset, cam.up);
        var ahead = Vector3.Dot(offset, cam.forward);
        // Ahead of the view the arrow points where the animal lies off the picture; beside or behind it,
        // to the side the player turns to face it (right when it is straight behind).
        var angle = ahead > 0f ? MathF.Atan2(across, up) : across < 0f ? -MathF.PI * 0.5f : MathF.PI * 0.5f;
        arrowDegrees = angle * Mathf.Rad2Deg;
        arrowShown = true;
        var size = 34f * unit;
        var rim = r * 0.86f;
        var outward = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var at = centre + outward * rim;
        var lift = Math.Max(1f, 2f * unit);
        GUI.color = shadow;
        GUI.DrawTextureTurned(new Rect(at.X - size * 0.5f + lift, at.Y - size * 0.5f + lift, size, size), arrow, arrowDegrees);
        GUI.color = ink;
        GUI.DrawTextureTurned(new Rect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), arrow, arrowDegrees);
        GUI.color = Color.white;

        var metres = (int)MathF.Round(new Vector2(offset.X, offset.Z).Length());
        if (metres != shownMetres)
        {
            shownMetres = metres;
            distanceText = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
        // Inside the arrow, far enough along the radius that the text's box clears the arrowhead whichever way it points.
        var clearance = size * 0.55f + MathF.Abs(outward.X) * 30f * unit + MathF.Abs(outward.Y) * 11f * unit;
        var label = at - outward * clearance;
        var box = new Rect(label.X - 50f * unit, label.Y - 12f * unit, 100f * unit, 24f * unit);
        distanceStyle.normal.textColor = shadow;
        GUI.Label(new Rect(box.x + lift, box.y + lift, box.width, box.height), distanceText, distanceStyle);
        distanceStyle.normal.textColor = ink;
        GUI.Label(box, distanceText, distanceStyle);
    }

    /// <summary>Whether a point (from the view) lies inside the sight picture, whose radius covers half the view's height.</summary>
    private static bool InPicture(Camera view, Vector3 offset)
    {
        var cam = view.transform;
        var ahead = Vector3.Dot(offset, cam.forward);
        if (ahead <= 0f) return false;
        var across = Vector3.Dot(offset, cam.right);
        var up = Vector3.Dot(offset, cam.up);
        var tan = MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return MathF.Sqrt(across * across + up * up) / ahead / tan < 0.92f;
    }

    /// <summary>The living animal nearest the view across the ground, of those the radar marks.</summary>
    private MapMarker? Nearest()
    {
        if (view is null) return null;
        var from = view.transform.position;
        MapMarker? best = null;
        var bestDistance = float.PositiveInfinity;
        var markers = MapMarker.all;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.isActive) continue;
            var p = marker.getPosition();
            var d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = marker;
        }
        return best;
    }
}
