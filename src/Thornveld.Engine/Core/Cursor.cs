namespace Thornveld.Engine.Core;

/// <summary>The pointer's capture and visibility as the game asks for them; the window host applies them each frame.</summary>
public static class Cursor
{
    static Cursor() => AppStatics.Register(() =>
    {
        lockState = CursorLockMode.None;
        visible = true;
    });

    public static CursorLockMode lockState { get; set; }
    public static bool visible { get; set; } = true;
}
