using Thornveld.Engine.Audio;
using Thornveld.Engine.Input;

namespace Thornveld.Content.LookDev;

/// <summary>Plays its clip when the key goes down, and counts the presses on a label.</summary>
public sealed class SoundOnKey : Behaviour
{
    public KeyCode key = KeyCode.Space;
    public AudioSource? source;
    public AudioClip? clip;
    public Thornveld.Engine.UI.Text? label;
    public int presses;

    public override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        Play();
    }

    public void Play()
    {
        presses++;
        if (source is not null && clip is not null) source.PlayOneShot(clip);
        if (label is not null) label.text = $"Sound played {presses} time{(presses == 1 ? "" : "s")} (Space or the button)";
    }
}
