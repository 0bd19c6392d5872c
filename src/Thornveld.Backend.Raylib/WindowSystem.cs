using Thornveld.Engine.Core;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The window host's own place in the host's system list. It is made first, right after the host
/// resets the engine's statics, which is when the host puts the font's metrics in place; it has no
/// per-frame work.
/// </summary>
internal sealed class WindowSystem : EngineSystem
{
}
