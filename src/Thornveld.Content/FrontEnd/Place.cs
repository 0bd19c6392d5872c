using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Where a widget of <see cref="UiKit"/> sits: its pivot pinned to one of the parent's nine points,
/// moved by (<see cref="x"/>, <see cref="y"/>) canvas units (y up), and its size. Every helper takes
/// this one value, always written offset first, then size: <c>Place.Top(0f, -90f, 340f, 64f)</c>. A
/// size left at 0 gives the widget its own (a button's, a slider's or a switch's row).
/// </summary>
public readonly record struct Place(TextAnchor anchor, float x, float y, float width = 0f, float height = 0f)
{
    public static Place TopLeft(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.UpperLeft, x, y, width, height);
    public static Place Top(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.UpperCenter, x, y, width, height);
    public static Place TopRight(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.UpperRight, x, y, width, height);
    public static Place Left(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.MiddleLeft, x, y, width, height);
    public static Place Centre(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.MiddleCenter, x, y, width, height);
    public static Place Right(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.MiddleRight, x, y, width, height);
    public static Place BottomLeft(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.LowerLeft, x, y, width, height);
    public static Place Bottom(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.LowerCenter, x, y, width, height);
    public static Place BottomRight(float x, float y, float width = 0f, float height = 0f) => new(TextAnchor.LowerRight, x, y, width, height);

    /// <summary>This place with the widget's own width and height wherever none was given.</summary>
    public Place OrSize(float ownWidth, float ownHeight) =>
        this with { width = width > 0f ? width : ownWidth, height = height > 0f ? height : ownHeight };
}
