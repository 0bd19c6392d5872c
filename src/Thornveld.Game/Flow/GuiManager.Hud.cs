namespace Thornveld.Game.Flow;

// The play scenes' opening hints and the seams the in-level controls plug into. The controls themselves
// (walk, run, shoot, zoom, head shot, scars) join this class beside the player's view and weapon code.
public sealed partial class GuiManager
{
    /// <summary>Hides the opening hint; scheduled 10 s of game time after the scene starts.</summary>
    public void DisableHint() => hintImage?.SetActive(false);

    /// <summary>Hides the "find the animal" text; scheduled 3 s of game time after a play scene starts.</summary>
    public void bullTextDisable() => findBullImage?.SetActive(false);

    /// <summary>The zoom slider moved: its value, without the fraction, becomes the current gun's scope level.</summary>
    public void ZoomValueChangeCheck()
    {
        if (zoomSlider is not null) ApplyScopeLevel((int)zoomSlider.value);
    }

    /// <summary>Takes the player's view controller and weapon switcher from the object tagged "Player" (play scenes).</summary>
    partial void TakePlayerControls(GameObject player);

    /// <summary>Writes a scope level into the current gun.</summary>
    partial void ApplyScopeLevel(int level);
}
