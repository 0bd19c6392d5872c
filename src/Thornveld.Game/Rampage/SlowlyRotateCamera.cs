using Thornveld.Engine.Rendering;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Rampage;

/// <summary>
/// A camera that turns 2 degrees per second of game time about the world's vertical axis. Holding the
/// primary button turns it further and holding the middle button moves it along its view, every frame,
/// at a rate set by how far the pointer is from where the button went down (as a share of the screen).
/// </summary>
public sealed class SlowlyRotateCamera : Behaviour
{
    public const float DegreesPerSecond = 2f;

    public float turnSpeed = 4f;
    public float zoomSpeed = 4f;
    public Vector3 mouseOrigin;
    public bool isRotating;
    public bool isZooming;

    public override void Update()
    {
        transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.deltaTime, Space.World);
        for (var button = 0; button < 3; button++)
        {
            if (!InputState.GetMouseButtonDown(button)) continue;
            mouseOrigin = InputState.mousePosition;
            if (button == 0) isRotating = true;
            if (button == 2) isZooming = true;
        }
        if (!InputState.GetMouseButton(0)) isRotating = false;
        if (!InputState.GetMouseButton(2)) isZooming = false;
        if (!isRotating && !isZooming || Camera.main is not { } view) return;
        var p = view.ScreenToViewportPoint(InputState.mousePosition - mouseOrigin);
        if (isRotating) transform.RotateAround(transform.position, Vector3.UnitY, p.X * turnSpeed);
        if (isZooming) transform.Translate(transform.forward * (p.Y * zoomSpeed), Space.World);
    }
}
