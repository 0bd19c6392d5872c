using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// The revive offer's countdown: whenever its panel is shown the ring empties and the number counts
/// down in real time (game time is stopped behind the offer), and at the end the offer runs out through
/// <see cref="AnimationEndedAction.AnimationEnded"/>.
/// </summary>
public sealed class ReviveCountdown : Behaviour
{
    public float seconds = 6f;
    public Image? ring;
    public Text? number;
    public AnimationEndedAction? action;

    private float left;
    private int shown = -1;

    public override void OnEnable()
    {
        left = seconds;
        shown = -1;
    }

    public override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (ring is not null) ring.fillAmount = Mathf.Clamp01(left / seconds);
        var whole = (int)MathF.Ceiling(MathF.Max(left, 0f));
        if (number is not null && whole != shown)
        {
            shown = whole;
            number.text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (left <= 0f) action?.AnimationEnded();
    }
}
