/*
 * Supplies the fallback styles that GUI reads on each call without a style, so changing a field
 * here restyles later calls.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>The styles the immediate-mode GUI uses when a call names none: labels, boxes and buttons.</summary>
public sealed class GUISkin
{
    public GUIStyle label = new() { name = "label", wordWrap = true };

    /// <summary>
    /// GUI.Box draws only the normal state; hover and active count when this style is passed to
    /// GUI.Button.
    /// </summary>
    public GUIStyle box = new()
    {
        name = "box",
        alignment = TextAnchor.UpperCenter,
        normal = new GUIStyleState { backgroundColor = new Color(0f, 0f, 0f, 0.6f) },
        hover = new GUIStyleState { backgroundColor = new Color(0f, 0f, 0f, 0.6f) },
        active = new GUIStyleState { backgroundColor = new Color(0f, 0f, 0f, 0.6f) },
    };

    /// <summary>
    /// Grey 0.25 rises to 0.35 on hover and drops to 0.15 when pressed; with white tints, a
    /// disabled GUI halves alpha 0.9 to 0.45.
    /// </summary>
    public GUIStyle button = new()
    {
        name = "button",
        alignment = TextAnchor.MiddleCenter,
        normal = new GUIStyleState { backgroundColor = new Color(0.25f, 0.25f, 0.25f, 0.9f) },
        hover = new GUIStyleState { backgroundColor = new Color(0.35f, 0.35f, 0.35f, 0.9f) },
        active = new GUIStyleState { backgroundColor = new Color(0.15f, 0.15f, 0.15f, 0.9f) },
    };
}
