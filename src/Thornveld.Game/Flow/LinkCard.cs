using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Flow;

/// <summary>
/// The small card that shows an outbound address the desktop could not open (no browser or opener set
/// up), so the player can copy it and open it by hand. It listens to <see cref="Links.unopened"/> while
/// enabled and also picks up openers that gave up after starting. While it is up the screens under it
/// take no input: Escape, Backspace and the pad's Back or B close it, Ctrl+C copies the address.
/// </summary>
public sealed class LinkCard : Behaviour
{
    public const string CopiedText = "Copied. Paste it into your browser's address bar.";
    public const string NotCopiedText = "Could not copy here: select the address and copy it, or type it in.";
    public const string SelectedText = "Address selected: Ctrl+C copies it.";
    public const string HintText = "Copy it and paste it into your browser.";

    public static LinkCard? Instance;

    static LinkCard() => AppStatics.Register(static () => Instance = null);

    /// <summary>True while a link card is up in the current scene; the screens under it leave the keys alone.</summary>
    public static bool isShowing => Instance is { card.activeSelf: true };

    /// <summary>The card itself, hidden until an address could not be opened.</summary>
    public GameObject? card;

    public Text? addressText;

    /// <summary>The line under the address: what the copy did.</summary>
    public Text? statusText;

    /// <summary>Shown behind the address while it is selected, as selected text is marked.</summary>
    public GameObject? addressHighlight;

    /// <summary>Selected when the card was opened from the keyboard or the pad.</summary>
    public Button? copyButton;

    /// <summary>The screens under the card; their controls are switched off while it is up.</summary>
    public CanvasGroup?[] under = [];

    /// <summary>The address on the card, empty while it is hidden.</summary>
    public string address { get; private set; } = "";

    /// <summary>The line under the address before anything was copied.</summary>
    public string hint = HintText;

    private GameObject? selectedBefore;

    public override void Awake() => Instance = this;

    public override void OnEnable() => Links.unopened += Show;

    public override void OnDisable() => Links.unopened -= Show;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        if (Links.TryTakeLateFailure(out var late)) Show(late);
        if (!isShowing) return;
        var back = InputState.GetKeyDown(KeyCode.Escape) || InputState.backKeyDown || InputState.GetGamepadButtonDown(GamepadButton.East);
        if (back)
        {
            // The screen under the card must not take the same press as its own back key.
            InputState.UseKey(KeyCode.Escape);
            InputState.UseKey(KeyCode.Backspace);
            InputState.UseGamepadButton(GamepadButton.Select);
            InputState.UseGamepadButton(GamepadButton.East);
            Close();
            return;
        }
        var control = InputState.GetKey(KeyCode.LeftControl) || InputState.GetKey(KeyCode.RightControl);
        if (control && InputState.GetKeyDown(KeyCode.C)) Copy();
    }

    /// <summary>Shows the card with an address; a second address replaces the first.</summary>
    public void Show(string url)
    {
        if (card is null)
        {
            Debug.Log($"LinkCard: open this address by hand: {url}");
            return;
        }
        address = url ?? "";
        if (addressText is not null) addressText.text = address;
        SetStatus(hint);
        addressHighlight?.SetActive(false);
        if (!card.activeSelf)
        {
            selectedBefore = EventSystem.current?.currentSelectedGameObject;
            foreach (var group in under)
                if (group is not null) group.interactable = false;
        }
        card.SetActive(true);
        // Opened by a submit (Return, the pad's A): keep the keyboard's place on the card's own button.
        var submitted = InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter) || InputState.GetGamepadButtonDown(GamepadButton.South);
        EventSystem.current?.SetSelectedGameObject(submitted ? copyButton?.gameObject : null);
    }

    /// <summary>Puts the address on the clipboard and says whether that worked.</summary>
    public void Copy()
    {
        if (address.Length == 0) return;
        SetStatus(Clipboard.Copy(address) ? CopiedText : NotCopiedText);
    }

    /// <summary>Marks the whole address as selected, ready for Ctrl+C.</summary>
    public void SelectAddress()
    {
        addressHighlight?.SetActive(true);
        SetStatus(SelectedText);
    }

    public void Close()
    {
        if (card is null || !card.activeSelf) return;
        card.SetActive(false);
        address = "";
        foreach (var group in under)
            if (group is not null) group.interactable = true;
        EventSystem.current?.SetSelectedGameObject(selectedBefore is { IsDestroyed: false } ? selectedBefore : null);
        selectedBefore = null;
    }

    private void SetStatus(string text)
    {
        if (statusText is not null) statusText.text = text;
    }
}
