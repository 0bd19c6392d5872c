using Thornveld.Engine.Hosting;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Tests.UI;

/// <summary>Builds small UI scenes: a 1280x720 canvas (one canvas unit per pixel) and controls placed by their lower left corner.</summary>
internal static class UiFixture
{
    public static HeadlessHost Start(Action<Scene> build) => TestScenes.Start(build, systems: [() => new UiSystem()]);

    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = scene.Add(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with its lower left corner at (x, y) in the parent, y up.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = UiLayout.CreateChild(parent, name);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    public static Button Button(Transform parent, string name, float x, float y, float width = 100f, float height = 50f)
    {
        var rt = Box(parent, name, x, y, width, height);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>Counts a button's clicks.</summary>
    public static Func<int> Count(Button button)
    {
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return () => clicks;
    }
}
