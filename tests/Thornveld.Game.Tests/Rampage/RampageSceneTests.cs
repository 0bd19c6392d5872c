/*
 * Checks how the town is wired and then plays one level through to the banking of its cash. Both
 * tests enter by FromThePlayMenu and reach the objects through the static instances, Camera.main
 * and All. The second test is one chain whose stages depend on each other: the stick run must end
 * before the bull is placed beside a car, the car must be in reach before the ram, and the ram
 * earns the cash that is banked when time is up.
 */
using Thornveld.Content.Scenes;
using Thornveld.Content.Vehicles;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Input;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;
using Thornveld.Game.Tests.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Rampage;

/// <summary>The real rampage scene of the build list, reached from the play menu and played with the mouse and keys.</summary>
[Collection(GameTestCollection.Name)]
public sealed class RampageSceneTests
{
    /// <summary>
    /// Checks the scene's name and build position before returning, so a menu that leads elsewhere
    /// fails here and not in a later check. The caller disposes the host.
    /// </summary>
    private static Engine.Hosting.HeadlessHost FromThePlayMenu()
    {
        var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "Play button");
        RealScenes.Click(host, "Bull rampage button");
        host.Step(2);
        Assert.Equal(GameBuildList.Rampage, host.activeScene!.name);
        Assert.Equal(6, host.activeScene.buildIndex);
        return host;
    }

    /// <summary>
    /// Objects that are switched off are included, so the counts below do not depend on what is
    /// active at the start.
    /// </summary>
    private static List<T> All<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true);

    [Fact]
    public void The_play_menu_opens_the_town_with_the_bull_the_cars_the_people_and_the_screens_wired()
    {
        using var host = FromThePlayMenu();
        Assert.Empty(RealScenes.Complaints());
        var bull = AnimController.instance!;
        // The controller sits on the model; the rigid body, motor and input are on its parent,
        // which is the object that moves.
        var body = bull.transform.parent!;
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Assert.NotNull(body.GetComponent<ThirdPersonMotor>());
        Assert.NotNull(body.GetComponent<ThirdPersonInput>()!.joystick);
        Assert.True(bull.GetComponent<BoxCollider>() is { isTrigger: true });
        var head = bull.transform.Find("Body/Head")!;
        Assert.True(head.CompareTag(CarHealth.HeadTag) && head.GetComponent<Collider>() is { isTrigger: false });
        var clips = bull.GetComponent<ClipPlayer>()!;
        Assert.All(new[] { AnimController.FightIdle, AnimController.LoopIdle, AnimController.Masticate, AnimController.WalkClip, AnimController.RunClip, AnimController.AttackClip, AnimController.DeathClip },
            name => Assert.NotNull(clips.GetClip(name)));
        Assert.NotNull(bull.Min);
        Assert.NotNull(bull.TotalCash);
        Assert.NotNull(bull.RewardAnim!.transform.GetChild(0).GetChild(0).GetComponent<Text>());

        var targets = All<CarHealth>();
        // Cars and people share CarHealth, and the tag on its object tells them apart. A car has
        // its enemy tag on a child trigger instead, so here it is simply whatever is not tagged as
        // a person.
        var cars = targets.Where(t => !t.CompareTag(CarHealth.PeopleTag)).ToList();
        Assert.Equal(11, cars.Count);
        Assert.Equal(3, cars.Count(c => c.GetComponent<CarDriver>() is not null));
        var shells = new HashSet<Mesh>();
        foreach (var car in cars)
        {
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.True(car.m_HealthOfCar > 0);
            // The wreck effect is looked up by position, so it must stay the car's first child,
            // and it must be off until the car is wrecked.
            var wreck = car.transform.GetChild(0).gameObject;
            Assert.False(wreck.activeSelf);
            Assert.NotNull(wreck.GetComponent<WreckShake>());
            Assert.Contains(car.GetComponentsInChildren<Collider>(), c => c.isTrigger && c.CompareTag(CarHealth.EnemyCarTag));
            Assert.Equal(4, car.GetComponentsInChildren<carWheelRotate>().Length);
            // The body shell is the root's own mesh, fine enough to dent.
            var shell = car.GetComponent<MeshFilter>()!.sharedMesh!;
            // The array holds three indices per triangle, so more than 3000 entries are needed.
            Assert.True(shell.triangles.Length / 3 > 1000, $"{car.name}: {shell.triangles.Length / 3} triangles");
            // Add returns false for a mesh already in the set, so two cars sharing one shell fail.
            // With a shared mesh, denting one car would dent the other.
            Assert.True(shells.Add(shell));
        }
        var people = targets.Where(t => t.CompareTag(CarHealth.PeopleTag)).ToList();
        Assert.Equal(10, people.Count);
        foreach (var person in people)
        {
            Assert.NotNull(person.GetComponent<Collider>());
            Assert.Contains(person.GetComponent<Animator>()!.parameters, p => p.name == CarHealth.DeathTrigger && p.type == AnimatorControllerParameterType.Trigger);
            Assert.NotNull(person.GetComponent<NavMeshAgent>());
            // The people must refer to the moving body, not to the model beneath it.
            Assert.Same(body, person.GetComponent<EnemyMover>()!.player);
            Assert.InRange(person.GetComponent<Animator>()!.speed, 0.8f, 1.25f);
        }
        // Six of the ten are enough, which leaves room for some without a path so soon after
        // loading.
        Assert.True(people.Count(p => p.GetComponent<NavMeshAgent>()!.hasPath) > 5, "the people do not walk");

        Assert.Single(All<SlowlyRotateCamera>());
        Assert.Single(All<MainCamera>());
        Assert.Single(All<CameraShake>());
        var screen = CanvasControl.Instance!;
        Assert.False(screen.PausePanel!.activeSelf || screen.CompletePanel!.activeSelf);
        Assert.Equal(LevelOutcome.Running, LevelResult.current);
    }

    [Fact]
    public void The_stick_runs_the_bull_a_ram_wrecks_a_car_for_cash_and_time_up_banks_it_and_turns_to_the_orbit_view()
    {
        using var host = FromThePlayMenu();
        var bull = AnimController.instance!;
        var body = bull.transform.parent!;
        var view = Camera.main!;

        // The stick pushed up: the bull runs the way the view looks.
        var stick = body.GetComponent<ThirdPersonInput>()!.joystick!.GetComponent<RectTransform>()!.GetScreenRect();
        // The rectangle and the mouse count height from opposite edges, so the middle is flipped.
        // On a screen 720 high, a rectangle at y 500 that is 200 high gives 720 - 600 = 120.
        var centre = new Vector2(stick.x + stick.width / 2f, Screen.height - (stick.y + stick.height / 2f));
        var start = body.position;
        host.input.MoveMouse(centre);
        host.input.PressMouse();
        // The stick must take the press at its centre before the drag begins.
        host.Step();
        // Half the height would be the rim, so 0.49 is almost a full push.
        host.input.MoveMouse(centre + new Vector2(0f, stick.height * 0.49f));
        host.StepSeconds(1.5);
        Assert.True(bull.isMoving);
        Assert.True(bull.GetComponent<ClipPlayer>()!.IsPlaying(AnimController.RunClip));
        var run = body.position - start;
        // With the height removed and the length set to 1, the dot product is the distance run
        // along the view, in metres.
        var look = view.transform.forward with { Y = 0f };
        Assert.True(Vector3.Dot(run, Vector3.Normalize(look)) > 6f, $"ran {run}");
        host.input.ReleaseMouse();
        host.StepSeconds(0.5);
        Assert.False(bull.isMoving);

        // Beside a hatchback, the ram button wrecks it at the first ram.
        var hatch = All<CarHealth>().First(c => c.m_HealthOfCar == 30 && c.GetComponent<CarDriver>() is null);
        var side = hatch.transform.right;
        var parked = hatch.transform.position;
        // Puts the bull on the ground 2.9 m to the car's side, facing its flank. The 0.3 s that
        // follow let the physics report the contact, which has to set ObjectToAttack before the
        // button is clicked.
        body.SetPositionAndRotation(parked with { Y = 0f } + side * 2.9f, Quaternion.LookRotation(-side));
        host.StepSeconds(0.3);
        Assert.Same(hatch, bull.ObjectToAttack?.GetComponentInParent<CarHealth>());
        RealScenes.Click(host, "RAM button");
        Assert.True(hatch.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal("80", bull.RewardAnim!.transform.GetChild(0).GetChild(0).GetComponent<Text>()!.text);
        Assert.True(view.GetComponent<CameraShake>()!.shakeDuration > 0f);
        // The lunge's head knocks it away, up off its wheels.
        var highest = 0f;
        // The peak is taken in every one of the 66 frames, about 1.1 s, because the car may be
        // back on the ground by the end.
        for (var frame = 0; frame < 66; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, hatch.transform.position.Y - parked.Y);
        }
        // Heights are set to 0 on both sides, so the rise cannot count as distance.
        Assert.True(Vector3.Distance(hatch.transform.position with { Y = 0f }, parked with { Y = 0f }) > 2f, $"the car stayed at {hatch.transform.position}");
        Assert.True(highest > 0.3f, $"the car rose {highest} m");
        // The sum equals the cash for exactly one vehicle, so the wreck was paid once.
        Assert.Equal(CarHealth.VehicleCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));

        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        // The limit is 3600 frames, 60 s at 60 frames a second. Part of the level's minute has
        // already passed, so that is enough.
        Assert.True(host.StepUntil(() => CanvasControl.Instance!.complete, 60 * 60));
        // The level's sum is read after the banking and must still be there; only the saved money
        // has grown by it.
        Assert.Equal(money + PlayerPrefs.GetInt(PrefKeys.TotalSum), PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        host.Step(2);
        Assert.True(CanvasControl.Instance!.CompletePanel!.activeSelf);
        // Camera.main is asked again instead of using the view saved earlier, because the orbit
        // view has to be the main camera by now.
        Assert.NotNull(Camera.main!.GetComponent<MainCamera>());
        Assert.Equal(0, host.exceptionCount);
    }
}
