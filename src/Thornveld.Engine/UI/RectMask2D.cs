namespace Thornveld.Engine.UI;

/// <summary>Clips everything beneath it, drawing and pointer hits alike, to its own screen rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Thornveld.Engine.Core.Behaviour
{
}
