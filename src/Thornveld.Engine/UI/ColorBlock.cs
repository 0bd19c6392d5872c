/*
 * Holds a control's state tints as one immutable value, from which For picks a single tint,
 * leaving colorMultiplier and fadeDuration for the caller to apply.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>The tints of a control's states; the state's colour times <see cref="colorMultiplier"/> tints its target graphic.</summary>
public readonly record struct ColorBlock(
    Color normalColor,
    Color highlightedColor,
    Color pressedColor,
    Color selectedColor,
    Color disabledColor,
    float colorMultiplier = 1f,
    float fadeDuration = 0.1f)
{
    /// <summary>
    /// Multiplier 1 and fade 0.1 come from the constructor's defaults; default(ColorBlock) bypasses
    /// them and has a multiplier of 0.
    /// </summary>
    public static ColorBlock defaultColorBlock => new(
        new Color(1f, 1f, 1f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f));

    /// <summary>
    /// A state without its own arm gets normalColor instead of throwing.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
