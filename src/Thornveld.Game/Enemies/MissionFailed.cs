using Thornveld.Engine.Physics;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The escape line of the extra level: the start of a contact with a part tagged "spine" (a running
/// man's back) fails the mission. The line is a trigger, so a trigger contact's start counts like a
/// collision's; a lasting contact and every other tag are ignored.
/// </summary>
public sealed class MissionFailed : Behaviour
{
    public const string SpineTag = "spine";

    public override void Start() => Debug.Log("MissionFailed Name " + gameObject.name);

    public override void OnCollisionEnter(Collision collision) => Contact(collision.collider);

    public override void OnTriggerEnter(Collider other) => Contact(other);

    private static void Contact(Collider? other)
    {
        if (other is null || other.tag != SpineTag) return;
        Debug.Log("MissionFailed");
        GuiManager.instance?.OnGameOver();
    }
}
