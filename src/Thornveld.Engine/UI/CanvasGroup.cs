using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies every colour drawn beneath it; when not
/// interactable its controls show as disabled and ignore the pointer; without raycast blocking the
/// pointer passes through it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }
}
