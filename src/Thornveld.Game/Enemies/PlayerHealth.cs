using System.Globalization;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The player's health: each landed attack costs <see cref="damageFactor"/> and the bar slides from what
/// it showed down to the new health over 2 s, then rests there; a heal (the revive) fills it at once. The
/// bar and the label show the health within 0 to 100, so they always tell the same; the points themselves
/// may go below 0. The bar turns red at 20 or less and back above it, and at -1 or less the revive offer
/// opens.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public const float Full = 100f;
    public const float LowHealth = 20f;
    public const float OutAt = -1f;

    public static PlayerHealth? Instance;

    /// <summary>Phase of the bar's slide, 0 to 1.</summary>
    public static float t;

    static PlayerHealth() => AppStatics.Register(static () =>
    {
        Instance = null;
        t = 0f;
    });

    public static PlayerHealth? instance => Instance;

    public float playerHealth = Full;
    public float damageFactor = 10f;

    /// <summary>Where the bar's slide ends: the health shown, within 0 to 100.</summary>
    public float minimum;

    /// <summary>Where the bar's slide starts.</summary>
    public float maximum = Full;
    public Text? healthText;
    public Image? healthIndicator;

    private int shownHealth = int.MinValue;
    private Color barColor = Color.white;

    /// <summary>The health as the bar and the label show it.</summary>
    public float shownValue => Math.Clamp(playerHealth, 0f, Full);

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        minimum = maximum = shownValue;
        t = 1f;
        if (healthIndicator is not null) barColor = healthIndicator.color;
    }

    public override void Update()
    {
        // Health raised from outside (the revive): the bar fills at once.
        if (shownValue > minimum)
        {
            minimum = maximum = shownValue;
            t = 1f;
        }
        if (healthIndicator is not null)
        {
            healthIndicator.fillAmount = Mathf.Lerp(maximum, minimum, Mathf.Clamp01(t)) / Full;
            healthIndicator.color = playerHealth <= LowHealth ? Color.red : barColor;
        }
        var whole = (int)MathF.Floor(shownValue);
        if (healthText is not null && whole != shownHealth)
        {
            shownHealth = whole;
            healthText.text = whole.ToString(CultureInfo.InvariantCulture) + "  /  100";
        }
        if (t < 1f) t = MathF.Min(1f, t + Time.deltaTime * 0.5f);
    }

    /// <summary>One landed attack.</summary>
    public void ReduceHealth()
    {
        var shown = Mathf.Lerp(maximum, minimum, Mathf.Clamp01(t));
        playerHealth -= damageFactor;
        minimum = shownValue;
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
