using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The ammunition truck of the extra level. Plain hit zones wear its health down; the frame it has none
/// left it burns, once, and counts one towards the level's kill target however far below 0 it went.
/// </summary>
public sealed class TruckHealth : Behaviour
{
    public int truckHealth = 100;
    public GameObject? fireParticles;

    /// <summary>The truck has not burned yet.</summary>
    public bool onceFlag;

    public override void Start()
    {
        onceFlag = true;
        fireParticles?.SetActive(false);
    }

    public override void Update()
    {
        if (truckHealth > 0 || !onceFlag) return;
        LevelManager.instance?.CountKill();
        Debug.Log("TRUCK DESTROYED");
        PropFire.Show(fireParticles);
        onceFlag = false;
    }
}
