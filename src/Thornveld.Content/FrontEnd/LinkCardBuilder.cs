using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Builds the link card of a front-end scene on a canvas of its own, above the scene's screens and
/// dialogs and below its loading picture: the address the desktop could not open, in a box that selects
/// it when pressed, a copy button and a close button.
/// </summary>
public static class LinkCardBuilder
{
    /// <summary>The link card's canvas order: over the menu's dialogs (10), under the loading picture (20).</summary>
    public const int SortingOrder = 15;

    public const string Title = "Open this page in your browser";
    public const string Explanation = "Nothing on this computer opened it for Thornveld. Here is the address:";

    /// <summary>The card, hidden; <paramref name="under"/> are the canvases whose controls rest while it is up.</summary>
    public static LinkCard Build(UiKit kit, params Transform[] under)
    {
        var canvas = UiKit.Canvas("Link card", SortingOrder).transform;
        var links = canvas.gameObject.AddComponent<LinkCard>();
        var screen = kit.Screen(canvas, "Link card screen", veil: true);
        // Nearly opaque: the menu's buttons must not read through the address.
        var card = kit.Card(screen.transform, "Link card", Place.Centre(0f, 0f, 800f, 380f), opacity: 0.97f).transform;
        kit.Title(card, Title);
        kit.Label(card, "Explanation", Explanation, Place.Top(0f, -88f, 720f, 34f), UiTheme.SmallSize, color: UiTheme.TextDim);

        // The address box: a press selects the whole address, as a click into a read-only field would.
        var box = kit.Button(card, "Address", links, nameof(LinkCard.SelectAddress), Place.Top(0f, -130f, 720f, 96f), new Color(0.16f, 0.13f, 0.10f));
        var highlight = kit.Picture(box.transform, "Selection", new Color(0.30f, 0.40f, 0.55f), Place.Centre(0f, 0f, 704f, 80f), 10f);
        highlight.transform.SetAsFirstSibling();
        highlight.gameObject.SetActive(false);
        var address = box.GetComponentInChildren<Text>()!;
        address.text = "";
        address.fontStyle = FontStyle.Normal;
        address.color = UiTheme.Sand;
        address.wordWrap = true;
        address.minSize = 14;
        address.maxSize = UiTheme.BodySize;

        var status = kit.Label(card, "Status", LinkCard.HintText, Place.Top(0f, -236f, 720f, 34f), UiTheme.SmallSize, color: UiTheme.TextDim);
        var copy = kit.Button(card, "Copy address", links, nameof(LinkCard.Copy), Place.Bottom(-130f, 28f, 240f, 56f), UiTheme.Olive);
        kit.Button(card, "Close", links, nameof(LinkCard.Close), Place.Bottom(130f, 28f, 240f, 56f));
        screen.SetActive(false);

        links.card = screen;
        links.addressText = address;
        links.addressHighlight = highlight.gameObject;
        links.statusText = status;
        links.copyButton = copy;
        var groups = new CanvasGroup?[under.Length];
        for (var i = 0; i < under.Length; i++) groups[i] = under[i].gameObject.GetComponent<CanvasGroup>() ?? under[i].gameObject.AddComponent<CanvasGroup>();
        links.under = groups;
        return links;
    }
}
