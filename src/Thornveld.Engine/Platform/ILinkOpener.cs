namespace Thornveld.Engine.Platform;

/// <summary>Hands a web address to the desktop, which opens it; the game does not wait for the result.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
