using System.Globalization;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The player's health: each landed attack costs <see cref="damageFactor"/>; the bar slides from what it
/// showed to the new health over 2 s and keeps swinging between the two every 2 s; it turns red at 20 or
/// less, and at -1 or less the revive offer opens.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public const float Full = 100f;
    public const float LowHealth = 20f;
    public const float OutAt = -1f;

    public static PlayerHealth? Instance;

    /// <summary>Phase of the bar's swing, 0 to 1.</summary>
    public static float t;

    static PlayerHealth() => AppStatics.Register(static () =>
    {
        Instance = null;
        t = 0f;
    });

    public static PlayerHealth? instance => Instance;

    public float playerHealth = Full;
    public float damageFactor = 10f;
    public float minimum;
    public float maximum = Full;
    public Text? healthText;
    public Image? healthIndicator;

    private int shownHealth = int.MinValue;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        minimum = playerHealth;
        maximum = playerHealth;
    }

    public override void Update()
    {
        if (healthIndicator is not null) healthIndicator.fillAmount = Mathf.Lerp(maximum, minimum, t) / Full;
        var whole = (int)MathF.Floor(Math.Clamp(playerHealth, -1e9f, 1e9f));
        if (healthText is not null && whole != shownHealth)
        {
            shownHealth = whole;
            healthText.text = whole.ToString(CultureInfo.InvariantCulture) + "  /  100";
        }
        t += Time.deltaTime * 0.5f;
        if (t > 1f)
        {
            (minimum, maximum) = (maximum, minimum);
            t = 0f;
        }
    }

    /// <summary>One landed attack.</summary>
    public void ReduceHealth()
    {
        var shown = healthIndicator is not null ? healthIndicator.fillAmount * Full : Mathf.Lerp(maximum, minimum, t);
        playerHealth -= damageFactor;
        minimum = playerHealth;
        maximum = shown;
        t = 0f;
        if (playerHealth <= OutAt)
        {
            GuiManager.instance?.RevivePanelActivation();
            return;
        }
        if (playerHealth <= LowHealth && healthIndicator is not null) healthIndicator.color = Color.red;
    }
}
