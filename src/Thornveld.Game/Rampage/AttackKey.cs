using Thornveld.Engine.Input;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Rampage;

/// <summary>The attack button's keys: Space, or the pad's south button, right shoulder or right trigger (the field's fire), press the bull's attack as the on-screen button does.</summary>
public sealed class AttackKey : Behaviour
{
    public AnimController? bull;

    public override void Update()
    {
        if (Time.timeScale <= 0f || bull is null) return;
        if (InputState.GetKeyDown(KeyCode.Space) || InputState.GetGamepadButtonDown(GamepadButton.South) || InputState.GetGamepadButtonDown(GamepadButton.RightShoulder)
            || InputState.GetGamepadButtonDown(GamepadButton.RightTrigger))
            bull.OnAttackDown();
    }
}
