/*
 * Checks what happens when the bull meets cars and people: whether a target is flung, wrecked or
 * run down, what the reward text shows, and when the cash reaches the stored total. A test assigns
 * RampageRig.configure to place its targets, calls RampageRig.Start, and then advances simulated
 * time through the returned host. The callback must be assigned before Start, because the local
 * target variables are filled in by it. Results are read from the rig, the physics bodies and
 * PlayerPrefs.
 */
using Thornveld.Engine.Animation;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;

namespace Thornveld.Game.Tests.Rampage;

/// <summary>
/// The rig callback, the last rig and PlayerPrefs are static, so the shared collection keeps this
/// class from running in parallel with others in it.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class TargetsAndCashTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test, which stops a callback left here from placing
    /// its targets in a later test.
    /// </summary>
    public void Dispose() => RampageRig.configure = null;

    private static bool CashShown(RampageRig rig) => rig.bull.RewardAnim!.GetBool(AnimController.CashParameter);

    /// <summary>
    /// The first wreck falls at 0 s and the second at 0.5 s. The checks at 1.05 s and 1.55 s find
    /// one credit and then two, so the two delays of about a second run independently.
    /// </summary>
    [Fact]
    public void Two_wrecks_less_than_a_second_apart_both_show_and_both_pay()
    {
        CarHealth first = null!, second = null!;
        RampageRig.configure = _ =>
        {
            first = RampageRig.Car(50, gap: 1f, name: "First");
            second = RampageRig.Car(50, gap: 1f, x: 40f, name: "Second");
        };
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.Step(3);
        rig.bull.OnAttackDown();
        Assert.Equal("80", rig.rewardText.text);
        Assert.True(CashShown(rig));
        host.StepSeconds(0.5);
        // Emptying the text proves that the second wreck writes its own amount; otherwise the
        // first "80" would satisfy the next check.
        rig.rewardText.text = "";
        second.Death();
        Assert.Equal("80", rig.rewardText.text);
        host.StepSeconds(0.55);
        Assert.Equal(CarHealth.VehicleCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));
        Assert.False(CashShown(rig)); // the first credit lowers the switch while the second is still pending
        host.StepSeconds(0.5);
        Assert.Equal(2 * CarHealth.VehicleCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));
        Assert.False(first.enabled || second.enabled);
    }

    [Fact]
    public void A_wreck_just_before_the_end_shows_but_is_neither_banked_nor_credited_until_time_runs_again()
    {
        CarHealth car = null!;
        RampageRig.configure = _ => car = RampageRig.Car(50, gap: 1f);
        PlayerPrefs.DeleteAll();
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 100);
        // The wreck comes at 59.6 s and the panel is up by 60.1 s, so a credit due about one
        // second after the wreck falls beyond the end of the level.
        host.StepSeconds(59.6);
        car.Death();
        host.StepSeconds(0.5);
        Assert.True(rig.completePanel.activeSelf);
        Assert.True(CashShown(rig));
        Assert.Equal("0", rig.cashGot.text);
        Assert.Equal(100, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        // Two more seconds exceed the credit delay, yet the sum stays 0: the delay does not
        // advance while the level's time is stopped.
        host.StepSeconds(2);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalSum));

        // The back key twice runs time behind the panel: the credit lands in the level's cash, not the money.
        rig.screen.PauseButtonFuntion();
        rig.screen.PauseButtonFuntion();
        host.StepSeconds(1);
        Assert.Equal(CarHealth.VehicleCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));
        Assert.Equal(100, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_head_contact_runs_a_person_down_and_only_an_attack_window_pushes_them(bool attackWindow)
    {
        CarHealth person = null!;
        RampageRig.configure = rig =>
        {
            person = RampageRig.Person(gap: 1.5f, withBody: true);
            person.GetComponent<EnemyMover>()!.player = rig.root.transform;
        };
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.Step(2);
        rig.bull.hit = attackWindow;
        // The body is fetched before the contact because the collider, agent and mover are removed
        // by it, while the push is still read from this body.
        var body = person.GetComponent<Rigidbody>()!;
        // The head is carried forward onto the person.
        rig.root.transform.position = new Vector3(0f, 0f, 1.8f);
        // Moving the root to 1.8 carries it past the 1.5 gap, but the contact itself needs a
        // physics step to be found.
        RampageRig.PhysicsStep(host);
        host.Step();
        Assert.False(person.enabled);
        Assert.Equal("20", rig.rewardText.text);
        Assert.True(CashShown(rig));
        Assert.Null(person.GetComponent<Collider>());
        Assert.Null(person.GetComponent<NavMeshAgent>());
        Assert.Null(person.GetComponent<EnemyMover>());
        var pushed = body.velocity.Z;
        // The limits of 5 and 1 m/s lie well apart, so a small nudge from the overlap does not
        // pass for a push.
        if (attackWindow) Assert.True(pushed > 5f, $"pushed at {pushed} m/s");
        else Assert.True(MathF.Abs(pushed) < 1f, $"moved at {pushed} m/s");
        host.StepSeconds(1.05);
        Assert.Equal(CarHealth.PersonCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));
        Assert.False(CashShown(rig));
        Assert.True(person.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Fall"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_knocks_the_vehicle_in_reach_away_and_a_plain_head_contact_does_not(bool attack)
    {
        CarHealth car = null!;
        RampageRig.configure = _ => car = RampageRig.Car(100, gap: 0.4f);
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.StepSeconds(0.5);
        var body = car.GetComponent<Rigidbody>()!;
        // Without an attack the head moves 0.6 forward across a gap of 0.4, so there is a real
        // contact that must not fling the car.
        if (attack) rig.bull.OnAttackDown();
        else rig.head.transform.localPosition += new Vector3(0f, 0f, 0.6f);
        // StepUntil reports whether the speed was reached within 40 steps; for the plain contact
        // all of them must pass without it.
        var knocked = host.StepUntil(() => body.velocity.Z > 5f, 40);
        Assert.Equal(attack, knocked);
        if (!attack) return;
        Assert.True(body.angularVelocity.Length() > 1f, $"spinning at {body.angularVelocity.Length()} rad/s");
        host.StepSeconds(0.6);
        Assert.True(body.position.Z > 5f, $"the car is at z {body.position.Z}");
        // One attack takes 50 from the car's 100, which leaves it damaged but not wrecked.
        Assert.Equal(50, car.m_HealthOfCar);
    }

    [Fact]
    public void A_driving_car_rounds_its_loop_lets_go_when_flung_and_stops_for_good_when_wrecked()
    {
        CarDriver driver = null!;
        RampageRig.configure = _ =>
        {
            var car = RampageRig.Car(100, x: 30f, name: "Driver");
            driver = car.gameObject.AddComponent<CarDriver>();
            driver.route = [new Vector3(45f, 0f, 3f), new Vector3(45f, 0f, 30f), new Vector3(20f, 0f, 30f), new Vector3(20f, 0f, 3f)];
            driver.speed = 6f;
        };
        using var host = RampageRig.Start();
        var body = driver.GetComponent<Rigidbody>()!;
        // At 6 m/s three seconds cover about 18 m, enough for the 15 m along x to the first route
        // point.
        host.StepSeconds(3);
        Assert.True(driver.next >= 1, "the car never reached its first point");
        // Vertical speed is zeroed so that only driving speed counts. The var pattern matches
        // whatever the value is and merely names it for Length.
        Assert.InRange(body.velocity with { Y = 0f } is var v ? v.Length() : 0f, 4f, 7f);

        // VelocityChange ignores mass, so the car gains 12 m/s along z. Staying above 11 m/s two
        // physics steps later shows that the driver did not steer it back to its own speed of 6.
        body.AddForce(new Vector3(0f, 0f, 12f), ForceMode.VelocityChange);
        RampageRig.PhysicsStep(host);
        RampageRig.PhysicsStep(host);
        Assert.True(body.velocity.Length() > 11f, "the driver fought the ram");

        driver.GetComponent<CarHealth>()!.Death();
        host.StepSeconds(5);
        Assert.False(driver.enabled);
        Assert.True(body.velocity.Length() < 0.5f, $"the wreck still moves at {body.velocity.Length()} m/s");
    }
}
