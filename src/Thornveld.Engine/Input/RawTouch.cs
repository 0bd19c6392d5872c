namespace Thornveld.Engine.Input;

/// <summary>A finger as a device reports it: id, position (pixels, bottom left, y up) and whether it is still down.</summary>
public readonly record struct RawTouch(int fingerId, Vector2 position, bool down);
