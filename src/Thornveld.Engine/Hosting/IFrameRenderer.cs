namespace Thornveld.Engine.Hosting;

/// <summary>
/// What a window host plugs into the frame loop. <see cref="RenderScene"/> runs after LateUpdate;
/// <see cref="BeginGui"/> and <see cref="EndGui"/> bracket the OnGUI pass; <see cref="Present"/> ends the frame.
/// </summary>
public interface IFrameRenderer
{
    void RenderScene();
    void BeginGui();
    void EndGui();
    void Present();
}
