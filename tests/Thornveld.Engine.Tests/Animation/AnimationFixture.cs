using Thornveld.Engine.Animation;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Engine.Tests.Animation;

/// <summary>Records the clip events it receives (and the frame and playing state at that moment).</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> calls = new();
    public readonly List<int> frames = new();
    public ClipPlayer? player;
    public bool attackPlayingAtEnd = true;

    public void Step() => Record("Step");
    public void Say(string text) => Record("Say:" + text);
    public void Count(int n) => Record("Count:" + n);
    public void Weigh(float f) => Record("Weigh:" + f);

    public void AnimationEnded()
    {
        attackPlayingAtEnd = player?.IsPlaying("Attack") ?? true;
        Record("AnimationEnded");
    }

    private void Record(string call)
    {
        calls.Add(call);
        frames.Add(Time.frameCount);
    }
}

/// <summary>A small model ("Bull" with "Body" and "Body/Head") and the clips the tests play on it.</summary>
public static class AnimationFixture
{
    public static GameObject Model(string name, Transform? parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var body = new GameObject("Body", root.transform);
        new GameObject("Head", body.transform).transform.localPosition = new Vector3(0f, 1f, 0f);
        return root;
    }

    public static GameObject Template(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var body = new GameObject("Body", root.transform);
        new GameObject("Head", body.transform);
        return root;
    }

    public static Transform Body(GameObject model) => model.transform.Find("Body")!;

    public static Transform Head(GameObject model) => model.transform.Find("Body/Head")!;

    /// <summary>Body slides along x from 0 to 1 over one second.</summary>
    public static AnimationClip Slide(string name = "Walk", WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name, wrapMode: wrap);
        clip.SetPositionKeys("Body", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.UnitX));
        return clip;
    }

    /// <summary>Body held at x = 10.</summary>
    public static AnimationClip Hold(string name = "Run")
    {
        var clip = new AnimationClip(name, wrapMode: WrapMode.Loop);
        clip.SetPositionKeys("Body", KeyInterpolation.Linear, (0f, new Vector3(10f, 0f, 0f)), (1f, new Vector3(10f, 0f, 0f)));
        return clip;
    }

    /// <summary>The head turns 90 degrees about y in half a second, once, ending with an "AnimationEnded" event.</summary>
    public static AnimationClip Turn(string name = "Attack")
    {
        var clip = new AnimationClip(name, wrapMode: WrapMode.Once);
        clip.SetEulerKeys("Body/Head", KeyInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 90f, 0f)));
        clip.AddEvent(new AnimationEvent(0.5f, "AnimationEnded"));
        return clip;
    }

    public static float Yaw(Transform t) => t.localRotation.eulerAngles.Y;
}
