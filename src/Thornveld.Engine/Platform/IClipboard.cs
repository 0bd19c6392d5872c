namespace Thornveld.Engine.Platform;

/// <summary>The desktop's clipboard: the game only ever puts text on it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
