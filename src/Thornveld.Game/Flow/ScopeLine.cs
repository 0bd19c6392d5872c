namespace Thornveld.Game.Flow;

/// <summary>
/// One of the HUD's figures kept at the sight picture's edge: a caption, where its text comes from (a
/// string the HUD already holds; null leaves the line out), the side of the circle it sits on, and
/// optionally when the figure flashes (as its HUD counterpart does).
/// </summary>
public readonly record struct ScopeLine(string caption, Func<string?> text, bool right, Func<bool>? flashing = null);
