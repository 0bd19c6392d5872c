namespace Thornveld.Game.Enemies;

/// <summary>A plain hit-point holder for an elephant: at 0 or below it calls the elephant's death (again on every later call).</summary>
public sealed class Health_Manager : Behaviour
{
    public float HealthValue = 100f;

    public void ReduceHealth(float Value)
    {
        HealthValue -= Value;
        if (HealthValue <= 0f) GetComponent<EleAnimator>()?.Death();
    }
}
