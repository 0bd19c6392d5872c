namespace Thornveld.Engine.Core;

/// <summary>
/// An engine subsystem driven by the frame loop (physics, navigation, animation, audio, UI). Each hook
/// runs at its place in the frame order: input, Start, fixed steps (FixedUpdate, <see cref="FixedStep"/>,
/// contact events), <see cref="BeforeUpdate"/>, Update, <see cref="AfterUpdate"/>, invokes and
/// coroutines, <see cref="Animate"/>, LateUpdate, <see cref="AfterLateUpdate"/>, render, OnGUI,
/// <see cref="AfterGui"/>, end of frame.
/// </summary>
public abstract class EngineSystem
{
    public virtual void FixedStep(float deltaTime) { }
    public virtual void BeforeUpdate(float deltaTime) { }
    public virtual void AfterUpdate(float deltaTime) { }
    public virtual void Animate(float deltaTime) { }
    public virtual void AfterLateUpdate(float deltaTime) { }
    public virtual void EndOfFrame() { }

    /// <summary>After every behaviour's OnGUI: what a system draws here lies over all of it.</summary>
    public virtual void AfterGui() { }

    /// <summary>A new scene's objects are awake (before any Start).</summary>
    public virtual void SceneLoaded(Scene scene) { }
}
