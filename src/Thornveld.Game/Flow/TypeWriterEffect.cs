using System.Collections;
using Thornveld.Engine.Audio;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// Types <see cref="word"/> into the label of its own object one character at a time, after whatever the
/// label already holds, with a click per character that is not a space and <see cref="delayTime"/> of
/// game time after each.
/// </summary>
public sealed class TypeWriterEffect : Behaviour
{
    /// <summary>Seconds of game time after each character.</summary>
    public float delayTime = 0.05f;

    /// <summary>The click per character; may be unset.</summary>
    public AudioClip? typeSound;

    /// <summary>The source on the same object, taken when the behaviour starts.</summary>
    public AudioSource? audio;

    public string word = "";

    /// <summary>The label on the same object, taken when the behaviour starts.</summary>
    public Text? textComponent;

    public override void Start()
    {
        textComponent = GetComponent<Text>();
        audio = GetComponent<AudioSource>();
        StartCoroutine(nameof(TypeText));
    }

    public IEnumerator TypeText()
    {
        var pause = new WaitForSeconds(delayTime);
        foreach (var letter in word)
        {
            if (textComponent is not null) textComponent.text += letter;
            if (typeSound is not null && letter != ' ' && audio is { isActiveAndEnabled: true }) audio.PlayOneShot(typeSound);
            yield return pause;
        }
    }
}
