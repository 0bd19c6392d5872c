using Thornveld.Engine.Core;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Runs the house ads: makes its <see cref="HouseAdsService"/> the game's <see cref="Ads.service"/>,
/// advances it in real time before Update (answers, the video's end, Escape and Return) and draws it
/// after every behaviour's OnGUI, so banner and cards lie over all of the game's drawing. While a card is
/// up it takes the pointer: <see cref="Thornveld.Engine.Input.Input.pointerOverUi"/> is set (run this
/// system after <see cref="UiSystem"/>, which sets that flag too), and a full-screen invisible blocker on
/// a top canvas, on an object that survives scene loads, keeps presses from the screen UI underneath.
/// </summary>
public sealed class HouseAdsSystem : EngineSystem
{
    /// <summary>The canvas order of the blocker: above every canvas the game makes.</summary>
    public const int BlockerSortingOrder = 30000;

    private GameObject? holder;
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

    public override void SceneLoaded(Scene scene) => EnsureBlocker();

    public override void BeforeUpdate(float deltaTime)
    {
        EnsureBlocker();
        service.Tick();
    }

    public override void AfterGui() => service.OnGui();

    private void EnsureBlocker()
    {
        if (holder is { IsDestroyed: false }) return;
        if (Runtime.Current?.scenes.CreationScene is null) return;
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
        EngineObject.DontDestroyOnLoad(holder);
    }

    private void FollowCard()
    {
        if (blocker is { IsDestroyed: false }) blocker.SetActive(service.cardShowing);
    }
}
