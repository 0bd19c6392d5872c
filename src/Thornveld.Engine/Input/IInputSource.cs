namespace Thornveld.Engine.Input;

/// <summary>Feeds the raw device state once per frame, at the top of the frame, on the game thread.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
