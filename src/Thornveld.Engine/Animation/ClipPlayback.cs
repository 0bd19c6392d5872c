using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// The clip player's runtime state, kept in one object so that a cloned player gets its own
/// (a field-by-field copy would otherwise share the states and the part bindings).
/// </summary>
internal sealed class ClipPlayback
{
    public readonly List<AnimationState> states = new();
    public readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    public readonly HashSet<string> warned = new(StringComparer.Ordinal);
    public readonly HashSet<string> missingNames = new(StringComparer.Ordinal);
    public PoseMixer? mixer;
    public bool autoPlayed;
    public int systemSlot = -1;

    public PoseMixer Mixer(Transform root) => mixer ??= new PoseMixer(root, warned);

    public ClipPlayback CopySetup()
    {
        var copy = new ClipPlayback();
        foreach (var s in states)
        {
            var state = s.CopySetup();
            copy.states.Add(state);
            copy.byName[state.name] = state;
        }
        return copy;
    }
}
