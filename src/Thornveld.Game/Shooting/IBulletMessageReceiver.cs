namespace Thornveld.Game.Shooting;

/// <summary>
/// A receiver of the bullet's named calls: the damage call (with the damage) on the hit object and its
/// ancestors, and the hit call (without an argument) on the bullet and its ancestors. A receiver acts
/// only on the names it knows; objects without one ignore the calls.
/// </summary>
public interface IBulletMessageReceiver
{
    void OnBulletMessage(string methodName, float argument, bool hasArgument);
}
