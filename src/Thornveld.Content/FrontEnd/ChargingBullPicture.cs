using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>The rampage video's picture: a bull charges across a strip of veld, kicking up dust, enough to show the clock runs.</summary>
public sealed class ChargingBullPicture : IHouseAdPicture
{
    private readonly GUIStyle veld = Flat(new Color(0.55f, 0.42f, 0.22f));
    private readonly GUIStyle bull = Flat(new Color(0.18f, 0.10f, 0.07f));
    private readonly GUIStyle horn = Flat(new Color(0.95f, 0.90f, 0.78f));
    private readonly GUIStyle dust = Flat(new Color(0.87f, 0.77f, 0.56f, 0.55f));

    public void Draw(Rect area, float seconds, float scale)
    {
        var t = seconds;
        GUI.Box(area, null, veld);
        var bullW = area.height * 0.9f;
        var run = t / 1.8f % 1f;
        var bx = area.x + (area.width - bullW) * run;
        var bob = MathF.Abs(MathF.Sin(t * 14f)) * area.height * 0.08f;
        var by = area.y + area.height * 0.12f - bob;
        GUI.Box(new Rect(bx, by + bullW * 0.25f, bullW, bullW * 0.55f), null, bull);
        GUI.Box(new Rect(bx + bullW * 0.85f, by + bullW * 0.15f, bullW * 0.35f, bullW * 0.35f), null, bull);
        GUI.Box(new Rect(bx + bullW * 1.05f, by + bullW * 0.05f, bullW * 0.2f, bullW * 0.08f), null, horn);
        for (var i = 0; i < 3; i++)
        {
            var d = bullW * (0.25f + 0.2f * i);
            var puff = bullW * (0.12f + 0.05f * ((i + (int)(t * 10f)) % 3));
            GUI.Box(new Rect(bx - d, area.yMax - puff - 4f * scale, puff, puff), null, dust);
        }
    }

    private static GUIStyle Flat(Color color)
    {
        var state = new GUIStyleState { backgroundColor = color, textColor = color };
        return new GUIStyle { alignment = TextAnchor.MiddleCenter, normal = state, hover = state.Copy(), active = state.Copy() };
    }
}
