namespace Thornveld.Engine.Core;

/// <summary>Where a behaviour sits in each per-frame call list; -1 where it is not listed.</summary>
internal struct HookSlots
{
    public int update;
    public int fixedUpdate;
    public int lateUpdate;
    public int onGui;

    public static HookSlots None => new() { update = -1, fixedUpdate = -1, lateUpdate = -1, onGui = -1 };
}
