using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>The base of every collider shape. Filled in by the physics system.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
