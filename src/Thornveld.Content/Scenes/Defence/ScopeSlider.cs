using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// Shows the HUD's zoom slider while the current rifle is in its scope, with one notch per scope level,
/// and keeps the handle on the level that the wheel or the keys picked. Dragging it reaches the rifle
/// through the HUD's value-change handler. The hip cursor gives way to the scope's own reticle, to the
/// bullet-time camera and to any card, and the timer and hints step out of the sight picture.
/// </summary>
public sealed class ScopeSlider : Behaviour
{
    public Slider? slider;
    public GameObject? row;
    public GameObject? cursor;

    /// <summary>HUD pieces that would sit over the sight picture (the timer, the hints, the cards the scope's edge repeats): faded out while scoped.</summary>
    public List<CanvasGroup> hiddenInScope = new();

    public override void LateUpdate()
    {
        if (slider is null) return;
        var gui = GuiManager.instance;
        var gun = gui?.gunHanddle?.CurrentGun;
        var scoped = gun is { Zooming: true };
        var viewOn = gun?.NormalCamera is not { enabled: false };
        var cursorShown = !scoped && viewOn && gui is not { hudClear: false };
        if (cursor.Exists() && cursor.activeSelf != cursorShown) cursor.SetActive(cursorShown);
        // Faded, not deactivated: the hint's own timers still decide whether it is shown at all. A faded
        // control takes no clicks.
        foreach (var group in hiddenInScope)
        {
            if (!group.Exists()) continue;
            group.alpha = scoped ? 0f : 1f;
            group.blocksRaycasts = !scoped;
        }
        var shown = scoped && viewOn && gun!.ZoomFOVLists.Count > 1;
        if (row.Exists() && row.activeSelf != shown) row.SetActive(shown);
        if (slider.gameObject.activeSelf != shown) slider.gameObject.SetActive(shown);
        if (!shown) return;
        var top = gun!.ZoomFOVLists.Count - 1;
        if (slider.maxValue != top) slider.maxValue = top;
        if ((int)slider.value != gun.IndexZoom) slider.SetValueWithoutNotify(gun.IndexZoom);
    }
}
