namespace Thornveld.Engine.Core;

/// <summary>Whether the pointer is free, held in the window's centre (movement still reported), or kept inside the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
