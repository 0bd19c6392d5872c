namespace Thornveld.Engine.Platform;

/// <summary>Hands a web address to the desktop, which opens it; the game does not wait for the result.</summary>
public interface ILinkOpener
{
    /// <summary>False when the address could not be handed to anything that opens it (no opener on this desktop).</summary>
    bool Open(string url);
}
