using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The health of one target (an animal or a man). Hit zones subtract damage; at 0 or below the target
/// dies: swapped for a posed dead-body copy when it has one, else (in the defence scenes) it plays its own
/// death and is removed 15 s later. A bullet kill adds to the lifetime kill count and is scored once.
/// </summary>
public sealed class DamageManager : Behaviour
{
    /// <summary>Full scale of the health bar: a bar of x scale 1 shows 420 health points.</summary>
    public const float HealthBarFullScale = 420f;

    public List<GameObject> deadbody = new();
    public int hp = 100;
    public int Score = 10;
    public float distancedamage;
    public bool onceFlag;
    public GameObject? HealthEnemyBox;
    public Vector3 HealthEnemyBox2;

    /// <summary>True once the death was handled: the kill is scored and the removal scheduled only then.</summary>
    private bool deathHandled;

    /// <summary>True once this death is in the level's tally, whichever way it came.</summary>
    private bool tallied;

    public override void Start() => onceFlag = true;

    /// <summary>Subtracts damage; a kill is noticed by the next frame's check.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance)
    {
        if (hp <= 0) return;
        distancedamage = distance;
        hp -= damage;
        UpdateHealthBar();
    }

    /// <summary>Subtracts damage; a kill is counted in the lifetime total and the target dies at once with the zone's suffix.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp <= 0) return;
        ApplyDamage(damage, velosity, distance);
        if (hp > 0) return;
        PlayerPrefs.SetInt(PrefKeys.TotalKilledBullNumber, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber) + 1);
        Dead(suffix);
    }

    /// <summary>Catches targets zeroed from outside (the oil drum): they die on the next frame, with a random dead body.</summary>
    public override void Update()
    {
        if (hp > 0) return;
        Dead(deadbody.Count > 0 ? Random.Range(0, deadbody.Count) : 0);
    }

    public void Dead(int suffix)
    {
        if (!tallied)
        {
            tallied = true;
            RunTally.Kill();
        }
        if (suffix >= 0 && suffix < deadbody.Count && deadbody[suffix].Exists())
        {
            var copy = Instantiate(deadbody[suffix], transform.position, transform.rotation);
            CopyTransformsRecurse(transform, copy);
            Destroy(copy, 5f);
            Destroy(gameObject, 1f);
            gameObject.SetActive(false);
            LevelManager.instance?.CountKill();
            Debug.Log("DEAD::::::::::::");
            if (SceneManager.GetActiveScene().buildIndex == 5) OilDrum.instance?.EnemyKilledFirst();
            AfterDead(suffix);
            return;
        }
        var index = SceneManager.GetActiveScene().buildIndex;
        var animalScene = index is >= 2 and <= 4;
        if (animalScene && onceFlag)
        {
            GetComponent<IAnimalDeath>()?.Death();
            onceFlag = false;
        }
        // The check above re-enters every frame until the body is removed; the removal and the score
        // belong to the death itself, so they happen once. Elsewhere (a head-shot kill of a man whose
        // dead bodies the head's suffix does not index) this call only scores; the next frame's check
        // picks a dead body and scores that death again at the base rate.
        if (deathHandled) return;
        deathHandled = true;
        if (animalScene) Destroy(gameObject, 15f);
        AfterDead(suffix);
    }

    /// <summary>Scores the kill: a head-shot kill (suffix 2) is worth five times the base score.</summary>
    public void AfterDead(int suffix)
    {
        var score = EngineObject.FindObjectOfType<ScoreManager>();
        score?.AddScore(suffix == 2 ? Score * 5 : Score, distancedamage);
    }

    public void OnceFlagFalse() => onceFlag = false;

    /// <summary>Gives a copy the pose of the original: its world pose, then each same-named child, level by level.</summary>
    public static void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        dst.transform.SetPositionAndRotation(src.position, src.rotation);
        foreach (var child in dst.transform.children)
        {
            var match = src.Find(child.gameObject.name);
            if (match is not null) CopyTransformsRecurse(match, child.gameObject);
        }
    }

    private void UpdateHealthBar()
    {
        if (!HealthEnemyBox.Exists()) return;
        var bar = HealthEnemyBox.transform;
        HealthEnemyBox2 = bar.localScale;
        bar.localScale = new Vector3(hp / HealthBarFullScale, HealthEnemyBox2.Y, HealthEnemyBox2.Z);
    }
}
