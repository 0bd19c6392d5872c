/*
 * Selects which HookSlots field a HookList reads and writes for a behaviour.
 */
namespace Thornveld.Engine.Core;

internal enum HookKind
{
    Update,
    FixedUpdate,
    LateUpdate,
    OnGui,
}
