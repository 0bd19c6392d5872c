using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// What a run report says about a defence scene: animals alive, kills, waves cleared, the gate's and
/// the player's health; each null where the scene has no such thing.
/// </summary>
public static class DefenceReport
{
    /// <summary>Living animals: the spawner's children whose <see cref="BullAnimator"/> is not dead.</summary>
    public static int? animals
    {
        get
        {
            EnemySpawner? spawner = NewLevelBullGenerator.instance;
            spawner ??= NewLevelBullGenerator1.instance;
            spawner ??= OrcGenerator.instance;
            if (spawner is null || !spawner.Exists()) return null;
            var alive = 0;
            foreach (var child in spawner.transform.children)
                if (child.gameObject.activeSelf && child.GetComponent<BullAnimator>() is { isDead: false }) alive++;
            return alive;
        }
    }

    public static int? kills => GuiManager.instance is { } gui && GameManager.instance is not null ? gui.monstersKilled : null;

    public static int? waves => GameManager.instance?.wavesNo;

    public static float? gateHealth => GateHealth.instance?.gateHealthValue;

    public static float? playerHealth => PlayerHealth.instance?.playerHealth;
}
