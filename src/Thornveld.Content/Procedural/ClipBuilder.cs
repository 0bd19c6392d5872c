using Thornveld.Engine.Animation;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Procedural;

/// <summary>
/// Writes animation clips as keyframes on named parts, short and readable: a leg that swings, a body
/// that bobs, a head that strikes. Paths are relative to the animated object ("Body/Head").
/// </summary>
public sealed class ClipBuilder(string name, float length, WrapMode wrapMode = WrapMode.Loop)
{
    private const int CycleSamples = 9;
    private readonly Clip clip = new(name, length, wrapMode);

    /// <summary>Euler keys in degrees at given times.</summary>
    public ClipBuilder Turn(string path, params (float time, Vector3 degrees)[] keys)
    {
        clip.SetEulerKeys(path, KeyInterpolation.Smooth, keys);
        return this;
    }

    /// <summary>Local position keys at given times.</summary>
    public ClipBuilder Move(string path, params (float time, Vector3 position)[] keys)
    {
        clip.SetPositionKeys(path, KeyInterpolation.Smooth, keys);
        return this;
    }

    /// <summary>Local scale keys at given times.</summary>
    public ClipBuilder Scale(string path, params (float time, Vector3 scale)[] keys)
    {
        clip.SetScaleKeys(path, KeyInterpolation.Smooth, keys);
        return this;
    }

    /// <summary>A rotation that swings around a rest pose once (or <paramref name="cycles"/> times) per clip, starting at a phase (0..1).</summary>
    public ClipBuilder Swing(string path, Vector3 rest, Vector3 amplitude, float phase = 0f, int cycles = 1)
    {
        clip.SetEulerKeys(path, KeyInterpolation.Smooth, Wave(rest, amplitude, phase, cycles));
        return this;
    }

    /// <summary>A position that bobs around a rest point, <paramref name="cycles"/> times per clip.</summary>
    public ClipBuilder Bob(string path, Vector3 rest, Vector3 amplitude, float phase = 0f, int cycles = 2)
    {
        clip.SetPositionKeys(path, KeyInterpolation.Smooth, Wave(rest, amplitude, phase, cycles));
        return this;
    }

    /// <summary>Keys of a sine around a rest value over the whole clip, ending where it starts so loops join.</summary>
    private (float, Vector3)[] Wave(Vector3 rest, Vector3 amplitude, float phase, int cycles)
    {
        var keys = new (float, Vector3)[CycleSamples * cycles];
        for (var i = 0; i < keys.Length; i++)
        {
            var t = length * i / (keys.Length - 1);
            var s = MathF.Sin(MathF.Tau * (t / length * cycles + phase));
            keys[i] = (t, rest + amplitude * s);
        }
        return keys;
    }

    /// <summary>Calls a method of the animated object's behaviours at a time of the clip.</summary>
    public ClipBuilder Event(float time, string functionName)
    {
        clip.AddEvent(new AnimationEvent(time, functionName));
        return this;
    }

    public Clip Build() => clip;
}
