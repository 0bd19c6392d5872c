using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// An animal's dot on the radar: creates its marker image in the radar's marker layer when the animal
/// enters the scene, lets the radar place it every frame, and removes it with the animal. The animal's
/// death switches it off (<see cref="isActive"/>). The first animal of a spawner also takes the
/// "FindZombie" highlight along with its marker.
/// </summary>
public sealed class MapMarker : Behaviour
{
    public const string HighlightName = "FindZombie";

    private static readonly List<MapMarker> enabledMarkers = new();

    static MapMarker() => AppStatics.Register(static () => enabledMarkers.Clear());

    /// <summary>The markers of the animals in the scene now (a dead one stays until its body goes; see <see cref="isActive"/>).</summary>
    public static IReadOnlyList<MapMarker> all => enabledMarkers;

    public Sprite? markerSprite;

    /// <summary>The dot's tint (its opacity comes from the radar): markers of every kind share one white dot, so the radar draws them together.</summary>
    public Color markerColor = Color.white;
    public float markerSize = 6.5f;
    public bool isActive = true;
    public Image? markerImage;

    private RectTransform? markerRect;

    public Image? MarkerImage => markerImage;

    public override void Start()
    {
        if (markerSprite is null) Debug.LogError(" Please, specify the marker sprite.");
        var marker = new GameObject("Marker");
        var rect = marker.AddComponent<RectTransform>();
        var image = marker.AddComponent<Image>();
        var radar = MapCanvasController.Instance;
        if (radar is null)
        {
            // As the radar asks: an animal whose radar is missing leaves the scene (its marker object stays).
            Destroy(gameObject);
            return;
        }
        if (radar.markerGroup is { } group) marker.transform.SetParent(group.transform, false);
        markerImage = image;
        markerRect = rect;
        image.sprite = markerSprite;
        image.raycastTarget = false;
        rect.localPosition = Vector3.Zero;
        marker.transform.localScale = Vector3.One;
        rect.sizeDelta = new Vector2(markerSize, markerSize);
        hide();

        var spawner = SceneManager.GetActiveScene().name switch
        {
            SceneNames.Survival => (EnemySpawner?)OrcGenerator.instance,
            SceneNames.Missions => NewLevelBullGenerator.instance,
            _ => NewLevelBullGenerator1.instance,
        };
        if (spawner?.orcParentObj is { } parent && parent.transform.childCount == 1 && radar.markerGroup is { } layer
            && layer.transform.Find(HighlightName) is { } highlight)
        {
            // Onto the marker, centred on it, to travel with it from now on.
            highlight.SetParent(marker.transform, false);
            if (highlight.GetComponent<RectTransform>() is { } highlightRect) highlightRect.localPosition = Vector3.Zero;
        }
    }

    public override void OnEnable() => enabledMarkers.Add(this);

    public override void OnDisable() => enabledMarkers.Remove(this);

    public override void Update()
    {
        if (MapCanvasController.Instance is not { } radar) return;
        radar.checkIn(this);
        // Upright on a turning map; written only when it changed, as a write marks the whole marker for redrawing.
        if (markerImage is not null && markerImage.transform.rotation != Quaternion.Identity) markerImage.transform.rotation = Quaternion.Identity;
    }

    public override void OnDestroy()
    {
        if (markerImage is not null) Destroy(markerImage.gameObject);
    }

    public void show() => markerImage?.gameObject.SetActive(true);

    public void hide() => markerImage?.gameObject.SetActive(false);

    public bool isVisible() => markerImage is not null && markerImage.gameObject.activeSelf;

    public Vector3 getPosition() => transform.position;

    public void setLocalPos(Vector3 pos)
    {
        if (markerRect is not null && markerRect.localPosition != pos) markerRect.localPosition = pos;
    }

    public void setOpacity(float opacity)
    {
        if (markerImage is null) return;
        var tint = markerColor.WithAlpha(opacity);
        if (markerImage.color != tint) markerImage.color = tint;
    }
}
