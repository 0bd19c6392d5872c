using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes.Camp;

/// <summary>Keeps a picture of the immediate-mode pass on only while the field's HUD is up alone, as the scope and the banners are: a card over the field hides it.</summary>
public sealed class ShownWithHud : Behaviour
{
    public Behaviour? target;

    public override void LateUpdate()
    {
        if (target is not null) target.enabled = GuiManager.instance is not { hudClear: false };
    }
}
