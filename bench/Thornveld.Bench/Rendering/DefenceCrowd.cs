using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Bench.Rendering;

/// <summary>
/// For the window benchmark of the survival scene: a few frames in, replaces the spawner's stream with
/// sixty animals charging from 60 to 170 m out (the spawn points' range), and keeps the gate and the
/// player standing so the measured frames are all charge; optionally through the scope, or shooting so
/// that the bullet-time camera has the view.
/// </summary>
public sealed class DefenceCrowd : Behaviour
{
    public const int Animals = 60;
    private int frame;

    /// <summary>Looks through the scope from the tenth frame on.</summary>
    public bool scoped;

    /// <summary>Takes the radar off the screen (and the animals' markers off it), to see what it costs.</summary>
    public bool noRadar;

    /// <summary>Shoots at the nearest animal every 1.5 s of real time from the 20th frame on, so the bullet-time camera keeps taking the view.</summary>
    public bool shooting;

    /// <summary>Frames so far in which the bullet-time camera had the view.</summary>
    public static int bulletTimeFrames;

    private float nextShot;
    private bool aimed;

    public override void Update()
    {
        if (++frame == 10 && scoped) FindObjectOfType<Thornveld.Game.Shooting.GunHanddle>()?.ZoomToggle();
        if (frame == 1) bulletTimeFrames = 0;
        if (FindObjectOfType<Thornveld.Game.Shooting.RK_ActionCamera>() is { cameraTemp: true }) bulletTimeFrames++;
        if (shooting && frame >= 20) Shoot();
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

    /// <summary>Turns the view to the nearest standing animal's body, and half a second later fires.</summary>
    private void Shoot()
    {
        if (Time.realtimeSinceStartup < nextShot) return;
        var look = FindObjectOfType<Thornveld.Game.Shooting.FPSController>();
        var handle = FindObjectOfType<Thornveld.Game.Shooting.GunHanddle>();
        if (look?.FPSCamera is not { } view || handle is null || OrcGenerator.instance is not { } spawner) return;
        if (aimed)
        {
            handle.Shoot();
            aimed = false;
            nextShot = Time.realtimeSinceStartup + 1.5f;
            return;
        }
        var eye = view.transform.position;
        Transform? nearest = null;
        foreach (var child in spawner.transform.children)
            if (child.gameObject.activeInHierarchy && (nearest is null || Vector3.Distance(child.position, eye) < Vector3.Distance(nearest.position, eye))) nearest = child;
        if (nearest is null) return;
        var to = nearest.position + new Vector3(0f, 1.2f, 0f) - eye;
        look.rotationX = look.rotationXtemp = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        look.rotationY = look.rotationYtemp = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
        aimed = true;
        nextShot = Time.realtimeSinceStartup + 0.5f;
    }
}
