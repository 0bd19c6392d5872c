using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Rampage;

/// <summary>
/// A target of the rampage: a vehicle, which the bull's attacks wreck (pop-up "80", its wreck effect,
/// 200 cash a second later), or a person, whom any touch of the bull's head runs down (pop-up "20",
/// the death animation, 50 cash a second later). While an attack's push window is open a head contact
/// also knocks the object away. The contact handling goes on after the component is switched off.
/// </summary>
public sealed class CarHealth : Behaviour
{
    public const string EnemyCarTag = "EnemyCar";
    public const string PeopleTag = "People";
    public const string HeadTag = "Head";
    public const string DeathTrigger = "Death";
    public const int VehicleCash = 200;
    public const int PersonCash = 50;

    /// <summary>Velocity change (m/s) and angular impulse of a knock-away, along the direction from the bull.</summary>
    public const float KnockAway = 10f;

    public const float CreditDelay = 1f;

    /// <summary>Remaining health; the object is destroyed when it reaches 0 or less.</summary>
    public int m_HealthOfCar;

    public void ReduceHealth(int Damage)
    {
        if (m_HealthOfCar <= 0) return;
        m_HealthOfCar -= Damage;
        if (m_HealthOfCar <= 0) Death();
    }

    /// <summary>The vehicle is wrecked: the pop-up, the wreck effect (the first child) and the credit 1 s later.</summary>
    public void Death()
    {
        AnimController.instance?.MoneyReward();
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
        enabled = false;
        Invoke(RewardMoneyUpdate, CreditDelay);
    }

    /// <summary>The person is run down where they stand: no more contacts, the pop-up, the fall, and the credit 1 s later.</summary>
    public void Death2()
    {
        if (GetComponent<Collider>() is { } body)
        {
            // Out of the physics world at once: a second contact within this frame would pay twice.
            body.enabled = false;
            Destroy(body);
        }
        AnimController.instance?.MoneyReward2();
        enabled = false;
        GetComponent<Engine.Animation.Animator>()?.SetTrigger(DeathTrigger);
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.enabled = false;
            Destroy(agent);
        }
        if (GetComponent<EnemyMover>() is { } walker)
        {
            walker.enabled = false;
            Destroy(walker);
        }
        Invoke(RewardMoneyUpdate2, CreditDelay);
    }

    public void RewardMoneyUpdate() => Credit(VehicleCash);

    public void RewardMoneyUpdate2() => Credit(PersonCash);

    private static void Credit(int amount)
    {
        var sum = (int)Math.Clamp((long)PlayerPrefs.GetInt(PrefKeys.TotalSum) + amount, 0L, int.MaxValue);
        PlayerPrefs.SetInt(PrefKeys.TotalSum, sum);
        AnimController.instance?.RewardAnim?.SetBool(AnimController.CashParameter, false);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var c = collision.collider;
        if (c is null || !c.CompareTag(HeadTag)) return;
        if (AnimController.instance is { hit: true })
        {
            var from = c.attachedRigidbody is { } bullBody ? bullBody.transform : c.transform;
            var away = Vector3.Normalize(transform.position - from.position);
            if (GetComponent<Rigidbody>() is { } body && float.IsFinite(away.X))
            {
                body.AddForce(away * KnockAway, ForceMode.VelocityChange);
                body.AddTorque(away * KnockAway, ForceMode.Impulse);
            }
        }
        if (CompareTag(PeopleTag)) Death2();
    }
}
