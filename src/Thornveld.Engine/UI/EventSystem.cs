using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// The scene's handle on the UI's pointer and selection state, which the <see cref="UiSystem"/> keeps.
/// <see cref="current"/> is the most recently enabled one. Without a UI system it reports nothing.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static EventSystem? currentSystem;

    static EventSystem() => AppStatics.Register(static () => currentSystem = null);

    public static EventSystem? current => currentSystem;

    /// <summary>Tab, the arrows, the pad's d-pad and Return / the pad's south button move and use the selection.</summary>
    public bool sendNavigationEvents = true;

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public GameObject? currentSelectedGameObject => UiSystem.current?.currentSelectedGameObject;

    /// <summary>Selects an object's control; null clears the selection (so no control stays highlighted).</summary>
    public void SetSelectedGameObject(GameObject? selected) => UiSystem.current?.SetSelectedGameObject(selected);

    /// <summary>True while the mouse, or any finger, is over a UI object that takes the pointer.</summary>
    public bool IsPointerOverGameObject() => UiSystem.current?.IsPointerOverGameObject() ?? false;

    /// <summary>True while that pointer (-1 the mouse, else a finger id) is over a UI object that takes the pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId) => UiSystem.current?.IsPointerOverGameObject(pointerId) ?? false;

    public override void OnEnable() => currentSystem = this;

    public override void OnDisable()
    {
        if (currentSystem == this) currentSystem = null;
    }
}
