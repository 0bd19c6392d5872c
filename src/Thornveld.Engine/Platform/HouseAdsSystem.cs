using Thornveld.Engine.Core;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Runs the house ads: makes its <see cref="HouseAdsService"/> the game's <see cref="Ads.service"/>,
/// advances it in real time before Update (answers, the video's end, Escape and Return) and draws it in
/// the OnGUI pass through a painter on an object that survives scene loads; after each scene load the
/// painter moves to the end of the OnGUI order so the cards draw over the scene's own GUI. While a card
/// is up it takes the pointer: <see cref="Thornveld.Engine.Input.Input.pointerOverUi"/> is set (run this
/// system after <see cref="UiSystem"/>, which sets that flag too), and a full-screen invisible blocker on
/// a top canvas keeps presses from the screen UI underneath.
/// </summary>
public sealed class HouseAdsSystem : EngineSystem
{
    /// <summary>The canvas order of the blocker: above every canvas the game makes.</summary>
    public const int BlockerSortingOrder = 30000;

    private GameObject? holder;
    private HouseAdsPainter? painter;
    private GameObject? blocker;

    public HouseAdsSystem() : this(new HouseAdsService())
    {
    }

    public HouseAdsSystem(HouseAdsService service)
    {
        this.service = service ?? new HouseAdsService();
        this.service.cardChanged += FollowCard;
        Ads.service = this.service;
    }

    public HouseAdsService service { get; }

    public override void SceneLoaded(Scene scene)
    {
        if (!EnsurePainter()) return;
        // Re-enabling puts the painter after the new scene's OnGUI behaviours.
        painter!.enabled = false;
        painter.enabled = true;
    }

    public override void BeforeUpdate(float deltaTime)
    {
        EnsurePainter();
        service.Tick();
    }

    private bool EnsurePainter()
    {
        if (holder is { IsDestroyed: false } && painter is { IsDestroyed: false }) return true;
        if (Runtime.Current?.scenes.CreationScene is null) return false;
        holder = new GameObject("House ads");
        holder.AddComponent<Canvas>().sortingOrder = BlockerSortingOrder;
        blocker = new GameObject("House ads blocker", holder.transform);
        var rect = blocker.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var image = blocker.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = true;
        blocker.SetActive(service.cardShowing);
        painter = holder.AddComponent<HouseAdsPainter>();
        painter.service = service;
        EngineObject.DontDestroyOnLoad(holder);
        return true;
    }

    private void FollowCard()
    {
        if (blocker is { IsDestroyed: false }) blocker.SetActive(service.cardShowing);
    }
}
