using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;

namespace Thornveld.Bench.Rendering;

/// <summary>
/// For the window benchmark of the menu: a few frames in, opens the story with every one of its pictures
/// and bubbles showing at once, or plays the rewarded video's card and plays it again whenever it ends,
/// so that the measured frames all draw the painted pictures.
/// </summary>
public sealed class FrontEndStage : Behaviour
{
    public const int StoryPanel = 7;

    private static readonly string[] StoryParts = ["image1", "image2", "phone", "phoneRing", "message", "text1", "text2", "reply"];

    private int frame;

    public bool story;
    public bool video;

    public override void Update()
    {
        frame++;
        if (story && frame == 5) GuiManager.instance?.SetUiPanels(StoryPanel);
        // The intro hides its parts when it starts; shown again after that, they stay.
        if (story && frame == 8 && GuiManager.instance?.uiPanels[StoryPanel] is { } panel)
        {
            foreach (var t in panel.GetComponentsInChildren<Transform>(includeInactive: true))
                if (Array.IndexOf(StoryParts, t.gameObject.name) >= 0) t.gameObject.SetActive(true);
        }
        if (video && frame >= 5 && FrontEndServices.ads is HouseAdsService { cardShowing: false } ads) ads.ShowRewardedVideo(_ => { });
    }
}
