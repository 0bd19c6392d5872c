using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>The layer of the radar's disc that holds the marker images.</summary>
public sealed class MarkerGroup : Behaviour
{
    private RectTransform? _rectTransform;

    public RectTransform MarkerGroupRect => _rectTransform ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
