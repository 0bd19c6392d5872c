using Thornveld.Content.Animals;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// The real mission scene as the window plays it (every system, mouse-look on, the bullet-time camera
/// unless asked otherwise, no house ads), with the spawner stopped so that a test can set still animals
/// out on the veld.
/// </summary>
internal static class MissionField
{
    public static HeadlessHost Start(int level = 0, int rifle = 0, bool actionCamera = true)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions { buildList = GameBuildList.Create(), startScene = GameBuildList.Consent, seed = 3, systems = EngineSystems.Default });
        GameSettings.Current.mouseLook = true;
        GameSettings.Current.adsEnabled = false;
        ThornveldSettings.Current.actionCamera = actionCamera;
        PlayerPrefs.SetInt(PrefKeys.LevelId, level);
        PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, rifle);
        SceneManager.LoadScene(SceneNames.Missions);
        host.Step(3);
        Assert.Equal(SceneNames.Missions, SceneManager.GetActiveScene().name);
        var spawner = NewLevelBullGenerator.instance!;
        spawner.enabled = false;
        spawner.CancelInvoke();
        foreach (var animal in spawner.transform.children.ToList()) EngineObject.Destroy(animal.gameObject);
        host.Step();
        return host;
    }

    /// <summary>
    /// A still copy of the scene's template of a kind standing on the ground at (x, z), turned by a yaw,
    /// with its drawn surface for rays (<see cref="DrawnShape"/>) and health enough for many shots.
    /// </summary>
    public static GameObject Place(AnimalKind kind, float x, float z, float yaw)
    {
        var name = kind switch
        {
            AnimalKind.HeavyBull => "Heavy bull",
            AnimalKind.Crocodile => "Crocodile",
            AnimalKind.Elephant => "Elephant",
            _ => "Bull",
        };
        var template = NewLevelBullGenerator.instance!.orcsPoll.First(t => t!.name == name)!;
        Assert.True(PhysicsQueries.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out var ground, 600f));
        var animal = EngineObject.Instantiate(template, ground.point, Quaternion.Euler(0f, yaw, 0f));
        foreach (var b in animal.GetComponentsInChildren<Behaviour>())
            if (b is Thornveld.Engine.Navigation.NavMeshAgent or Thornveld.Engine.Animation.Animation || b.GetType().Namespace == typeof(BullAnimator).Namespace)
                b.enabled = false;
        animal.GetComponent<Thornveld.Game.Shooting.DamageManager>()!.hp = 1_000_000;
        DrawnShape.Attach(animal);
        return animal;
    }
}
