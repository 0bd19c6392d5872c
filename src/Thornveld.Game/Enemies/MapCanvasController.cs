using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The radar on the defence screens: the player is its centre; each animal's <see cref="MapMarker"/>
/// asks it every frame where on the disc to draw (<see cref="checkIn"/>). Within <c>radarDistance × scale</c>
/// a marker sits at its true distance; beyond, it is hidden, or (with <see cref="hideOutOfRadius"/> off)
/// pinned to the rim and faded up to <c>maxRadarDistance × scale</c>. North-up with a turning arrow,
/// or turning with the player when <see cref="rotateMap"/> is on. Only x and z count.
/// </summary>
public sealed class MapCanvasController : Behaviour
{
    private static MapCanvasController? _instance;

    static MapCanvasController() => AppStatics.Register(static () => _instance = null);

    public Transform? playerTransform;
    public float radarDistance = 10f;
    public bool hideOutOfRadius = true;
    public bool useOpacity = true;
    public float maxRadarDistance = 10f;
    public bool rotateMap;
    public float scale = 1f;
    public float minimalOpacity = 0.3f;

    public RectTransform? mapRect;
    public InnerMap? innerMap;
    public MapArrow? mapArrow;
    public MarkerGroup? markerGroup;
    public float innerMapRadius;

    /// <summary>The scene's one controller, looked up on first use and then held; null (with an error) when there is none or more than one.</summary>
    public static MapCanvasController? Instance
    {
        get
        {
            if (_instance.Exists()) return _instance;
            _instance = null;
            var found = FindObjectsOfType<MapCanvasController>();
            if (found.Count == 0) Debug.LogError("There is no MapCanvasController in the scene: add the radar to the screen overlay.");
            else if (found.Count > 1) Debug.LogError("You have more than one MapCanvasController in the scene.");
            else _instance = found[0];
            return _instance;
        }
    }

    public InnerMap? InnerMapComponent => innerMap;

    public MarkerGroup? MarkerGroup => markerGroup;

    public override void Awake()
    {
        if (playerTransform is null) Debug.LogError("You must specify the player transform");
        mapRect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        innerMap = GetComponentInChildren<InnerMap>();
        if (innerMap is null) Debug.LogError("InnerMap component is missing from children");
        mapArrow = GetComponentInChildren<MapArrow>();
        if (mapArrow is null) Debug.LogError("MapArrow component is missing from children");
        markerGroup = GetComponentInChildren<MarkerGroup>();
        if (markerGroup is null) Debug.LogError("MerkerGroup component is missing. It must be a child of InnerMap");
        innerMapRadius = innerMap?.getMapRadius() ?? 0f;
    }

    public override void Update()
    {
        if (playerTransform is null) return;
        var heading = playerTransform.eulerAngles.Y;
        if (rotateMap)
        {
            if (mapRect is not null) mapRect.transform.localRotation = Quaternion.Euler(0f, 0f, heading);
            mapArrow?.rotate(Quaternion.Identity);
        }
        else
        {
            mapArrow?.rotate(Quaternion.Euler(0f, 0f, -heading));
        }
    }

    /// <summary>Shows, places and fades one marker for this frame.</summary>
    public void checkIn(MapMarker marker)
    {
        if (playerTransform is null) return;
        if (!marker.isActive)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        var r = radarDistance * scale;
        var at = marker.getPosition();
        var d = distanceToPlayer(at);
        var opacity = 1f;
        float u;
        if (d <= r)
        {
            u = d;
        }
        else
        {
            var m = maxRadarDistance * scale;
            if (hideOutOfRadius || d > m)
            {
                if (marker.isVisible()) marker.hide();
                return;
            }
            u = r;
            if (useOpacity)
            {
                if (m - r <= 0f)
                {
                    Debug.LogError("Max radar distance should be bigger than radar distance");
                    return;
                }
                opacity = MathF.Max(minimalOpacity, 1f - (d - r) / (m - r));
            }
        }
        if (!marker.isVisible()) marker.show();
        var offset = new Vector2(at.X - playerTransform.position.X, at.Z - playerTransform.position.Z);
        // Right on the player there is no direction: the marker sits in the middle.
        var direction = offset.LengthSquared() > 0f ? Vector2.Normalize(offset) : Vector2.Zero;
        var onDisc = direction * (r > 0f ? u / r : 0f) * (innerMapRadius - marker.markerSize / 2f);
        marker.setLocalPos(new Vector3(onDisc, 0f));
        marker.setOpacity(opacity);
    }

    /// <summary>Distance from the player in the horizontal plane.</summary>
    public float distanceToPlayer(Vector3 other)
    {
        if (playerTransform is null) return 0f;
        var p = playerTransform.position;
        return new Vector2(other.X - p.X, other.Z - p.Z).Length();
    }
}
