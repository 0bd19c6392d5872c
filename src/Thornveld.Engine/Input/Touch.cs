namespace Thornveld.Engine.Input;

/// <summary>A finger on the screen this frame: position and movement in pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, float deltaTime = 0f, int tapCount = 1);
