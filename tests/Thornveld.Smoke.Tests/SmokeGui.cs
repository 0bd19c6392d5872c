using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Smoke.Tests;

/// <summary>The immediate-mode part of the UI check: a box with a title, a label, a button and a picture at the top right.</summary>
public sealed class SmokeGui : Behaviour
{
    public Texture2D? picture;
    public int clicks;

    public override void OnGUI()
    {
        var left = Screen.width - 300f;
        GUI.Box(new Rect(left, 80f, 260f, 220f), "Scope");
        GUI.Label(new Rect(left + 16f, 110f, 228f, 60f), "Wind 4 m/s from the west, range 212 m.");
        if (GUI.Button(new Rect(left + 16f, 176f, 110f, 36f), "Fire")) clicks++;
        if (picture is not null) GUI.DrawTexture(new Rect(left + 150f, 170f, 90f, 90f), picture, ScaleMode.ScaleToFit);
    }
}
