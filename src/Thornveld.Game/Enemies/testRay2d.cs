using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Enemies;

/// <summary>A touch-ray probe for debugging: each press of the primary pointer casts a 2D ray upwards from the pointer's screen position and logs what it met.</summary>
public sealed class testRay2d : Behaviour
{
    public override void Update()
    {
        if (!PrimaryPointerDown(out var at)) return;
        var hit = Physics2D.Raycast(at, Vector2.UnitY);
        Debug.Log(hit.collider is { } box ? "Button Activated " + box.gameObject.name : "Nothing hit");
    }

    private static bool PrimaryPointerDown(out Vector2 at)
    {
        if (InputState.GetMouseButtonDown(0))
        {
            at = new Vector2(InputState.mousePosition.X, InputState.mousePosition.Y);
            return true;
        }
        if (InputState.touchCount > 0 && InputState.GetTouch(0).phase == TouchPhase.Began)
        {
            at = InputState.GetTouch(0).position;
            return true;
        }
        at = default;
        return false;
    }
}
