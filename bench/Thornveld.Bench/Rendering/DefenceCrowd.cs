using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Bench.Rendering;

/// <summary>
/// For the window benchmark of the survival scene: a few frames in, replaces the spawner's stream with
/// sixty animals charging from 60 to 170 m out (the spawn points' range), and keeps the gate and the
/// player standing so the measured frames are all charge; optionally through the scope.
/// </summary>
public sealed class DefenceCrowd : Behaviour
{
    public const int Animals = 60;
    private int frame;

    /// <summary>Looks through the scope from the tenth frame on.</summary>
    public bool scoped;

    /// <summary>Takes the radar off the screen (and the animals' markers off it), to see what it costs.</summary>
    public bool noRadar;

    public override void Update()
    {
        if (++frame == 10 && scoped) FindObjectOfType<Thornveld.Game.Shooting.GunHanddle>()?.ZoomToggle();
        if (frame != 5 || OrcGenerator.instance is not { } spawner) return;
        PlayerPrefs.SetInt(PrefKeys.LevelId, 15);
        spawner.CancelInvoke();
        var random = new System.Random(3);
        for (var i = 0; i < Animals; i++)
        {
            var template = spawner.orcsPoll[i % spawner.orcsPoll.Length]!;
            var at = new Vector3((float)(random.NextDouble() - 0.5) * 60f, 0f, 60f + (float)random.NextDouble() * 110f);
            Instantiate(template, at, Quaternion.Identity, spawner.transform);
        }
        if (noRadar)
        {
            foreach (var marker in FindObjectsOfType<MapMarker>(includeInactive: true)) marker.enabled = false;
            MapCanvasController.Instance?.gameObject.SetActive(false);
        }
        if (GateHealth.instance is { } gate) gate.gateHealthValue = float.MaxValue;
        if (PlayerHealth.instance is { } player) player.damageFactor = 0f;
    }
}
