/*
 * Builds the menu's level list, level briefings, gun shop, exit dialog, cross-promotion and
 * loading screen out of kit pieces. Each method creates its objects and then hands references to
 * the behaviour that runs them: gui, levels or the shop's own GunSelection. Build must have set
 * gui, levels and the three canvases before any of these methods runs. The list, briefings and
 * shop register through Panel and leave their visibility to Build's closing loop. The dialogs and
 * the loading screen sit outside the panel array, so they hide themselves and go to gui through
 * fields of their own.
 */
using System.Globalization;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

// The mission level list and descriptions, the gun shop, the exit dialog, cross-promotion and the loading screen.
internal sealed partial class MenuBuilder
{
    /// <summary>
    /// Panel 17. It makes one button per mission level and passes the buttons to the level manager
    /// and the padlocks to LevelLocks, both in level order.
    /// </summary>
    private void LevelListPanel()
    {
        var panel = Panel(17, "Mission levels");
        var card = kit.Card(panel.transform, "Levels card", Place.Centre(0f, 0f, 900f, 560f)).transform;
        kit.Title(card, FrontEndTexts.LevelListTitle);
        var buttons = new Button?[MissionLevels.Count];
        // Level 1 is always open; lock i sits on level i + 2 and opens once "LevelComplete" passes i.
        var locks = new GameObject?[MissionLevels.Count - 1];
        for (var i = 0; i < MissionLevels.Count; i++)
        {
            // A copy made inside the loop, so each button's lambda keeps its own number; capturing
            // i would give every button the value i has after the loop. LoadLevel takes this
            // number counted from 1.
            var level = i + 1;
            // Five buttons to a row, centred on the card: i = 0 gives x = -320, i = 2 gives 0 and
            // i = 4 gives 320. i = 7 lands in the second row at x = 0. There are two row heights,
            // so the layout holds ten levels; an eleventh would lie on top of the sixth.
            var x = (i % 5 - 2) * 160f;
            var y = i < 5 ? -120f : -260f;
            var button = kit.Button(card, level.ToString(CultureInfo.InvariantCulture), () => levels.LoadLevel(level), Place.Top(x, y, 140f, 120f), UiTheme.Olive);
            button.name = "Level " + level;
            buttons[i] = button;
            if (i > 0) locks[i - 1] = Padlock(button.transform);
        }
        levels.levelButtons = buttons;
        card.gameObject.AddComponent<LevelLocks>().levelLock = locks;
        kit.Button(card, "Back", gui, nameof(GuiManager.OnPlay), Place.Bottom(0f, 30f, 240f, 56f));
    }

    /// <summary>A small padlock in a level button's corner.</summary>
    private GameObject Padlock(Transform button)
    {
        // The holder is fully transparent and only groups the parts, so the whole padlock shows or
        // hides as one object.
        var holder = kit.Picture(button, "lock", new Color(0f, 0f, 0f, 0f), Place.TopRight(-6f, -6f, 40f, 46f)).gameObject;
        kit.Picture(holder.transform, "Shackle", UiTheme.Sand, Place.Top(0f, 0f, 24f, 26f), 10f);
        // The hole is a patch in the level button's own olive, so the two colours must change
        // together. It ends 20 units below the holder's top, just where the 26-high body of the
        // 46-high lock begins.
        kit.Picture(holder.transform, "Shackle hole", UiTheme.Olive, Place.Top(0f, -6f, 12f, 14f), 6f);
        kit.Picture(holder.transform, "Body", UiTheme.Sand, Place.Bottom(0f, 0f, 36f, 26f), 5f);
        return holder;
    }

    /// <summary>
    /// Panel 16. One page per level is laid over the same card, so no more than one should be
    /// active at a time; gui receives them in level order.
    /// </summary>
    private void DescriptionPanel()
    {
        var panel = Panel(16, "Level description");
        var card = kit.Card(panel.transform, "Description card", Place.Centre(0f, 0f, 760f, 480f)).transform;
        var pages = new GameObject?[MissionLevels.Count];
        for (var i = 0; i < MissionLevels.Count; i++)
        {
            // The texts are read by level index, so FrontEndTexts.Levels needs at least
            // MissionLevels.Count entries or the menu fails while it is being built.
            var (name, briefing) = FrontEndTexts.Levels[i];
            var page = UiLayout.Stretch(UiLayout.CreateChild(card, "Description " + (i + 1))).gameObject;
            kit.Title(page.transform, $"Level {i + 1}: {name}");
            kit.Body(page.transform, briefing, 56f, 110f, 56f, 170f, TextAnchor.UpperCenter);
            // Copied for the lambda, as in the level list, but counted from 0: the page titled
            // Level 1 passes 0 to gui.levelLoad, while the list's button for that level passes 1
            // to LoadLevel.
            var levelIndex = i;
            kit.Button(page.transform, "Play", () => gui.levelLoad(levelIndex), Place.Bottom(-140f, 40f, 260f, 62f), UiTheme.Olive);
            page.SetActive(false);
            pages[i] = page;
        }
        gui.descriptionPanels = pages;
        // A child of the card and not of a page, so this one button serves every page. It spans x
        // = 20 to 280, next to a page's Play button at -270 to -10.
        gui.InGameCross = kit.Button(card, "Back to the list", () => gui.SetUiPanels(17), Place.Bottom(150f, 40f, 260f, 62f)).gameObject;
    }

    /// <summary>
    /// Panel 18. GunSelection runs the shop from parallel arrays: models, detail cards and names
    /// all follow the order of RifleCatalogue.All, so one index picks the same rifle in each. A
    /// reordering or filter applied to one array must be applied to all of them.
    /// </summary>
    private void ShopPanel()
    {
        var panel = Panel(18, "Gun shop", veil: false);
        var shop = scene.Add("GunSelection").Add<GunSelection>();

        var models = new GameObject?[RifleCatalogue.All.Length];
        var material = ModelBuilder.VertexColored("Rifles");
        // The rifles stand on one spot and would overlap if seen together, so the shop gets the
        // whole array to choose from. The position is relative to ShopStand, as the shop camera's
        // is, which keeps the two aligned if the stand moves.
        for (var i = 0; i < models.Length; i++)
            models[i] = scene.Add(RifleCatalogue.All[i].name).At(VeldBackdrop.ShopStand + new Vector3(0f, -0.08f, 0f)).Rotated(0f, -15f, 0f)
                .Draw(RifleCatalogue.BuildModel(i), material).With<Turntable>();
        shop.gunsModles = models;

        var top = kit.Card(panel.transform, "Money card", Place.TopLeft(30f, -30f, 360f, 70f)).transform;
        kit.Label(top, "Money caption", "Money", Place.Left(24f, 0f, 140f, 50f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        shop.MoneyTotal = kit.Label(top, "MoneyTotal", "0", Place.Right(-24f, 0f, 180f, 50f), UiTheme.TitleSize - 8, TextAnchor.MiddleRight, UiTheme.Sand);

        var details = new GameObject?[RifleCatalogue.All.Length];
        for (var i = 0; i < details.Length; i++)
        {
            var r = RifleCatalogue.All[i];
            var detail = kit.Card(panel.transform, "Detail " + r.name, Place.Right(-30f, 40f, 420f, 420f));
            kit.Title(detail.transform, r.name);
            kit.Body(detail.transform, r.blurb, 30f, 90f, 30f, 250f, TextAnchor.UpperLeft);
            string[] stats =
            [
                $"Damage\t{r.damage}",
                $"Zoom\t{r.zoomLevels}",
                $"Fire rate\t{r.fireRate}",
                $"Magazine\t{r.magazine} rounds",
            ];
            for (var s = 0; s < stats.Length; s++)
            {
                // The tab parts caption from value, so spaces inside a value survive: a magazine
                // of 5 gives "Magazine" and "5 rounds". The rows step down by 50 from -186, which
                // puts the fourth at -336 and its lower edge at 376 of the card's 420.
                var parts = stats[s].Split('\t');
                kit.Label(detail.transform, parts[0], parts[0], Place.Top(-110f, -186f - s * 50f, 160f, 40f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextDim);
                kit.Label(detail.transform, parts[0] + " value", parts[1], Place.Top(90f, -186f - s * 50f, 200f, 40f), UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Sand);
            }
            // The cards share one place, so only the first starts visible.
            detail.SetActive(i == 0);
            details[i] = detail;
        }
        shop.sniperDetail = details;

        var bar = kit.Card(panel.transform, "Shop bar", Place.Bottom(0f, 24f, 1000f, 110f)).transform;
        kit.Button(bar, "<", shop, nameof(GunSelection.PrevGun), Place.Left(24f, 0f, 80f, 64f), UiTheme.Olive);
        kit.Button(bar, ">", shop, nameof(GunSelection.NextGun), Place.Left(116f, 0f, 80f, 64f), UiTheme.Olive);
        // Caption and figure hang under one object, so the shop can hide the price as a whole and
        // show a mark in its place.
        var price = UiKit.Pin(UiLayout.CreateChild(bar, "Price"), Place.Left(220f, 0f, 180f, 64f)).transform;
        kit.Label(price, "Price caption", "Price", Place.Left(0f, 0f, 80f, 50f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        shop.gunPriceText = kit.Label(price, "gunPriceText", "0", Place.Left(80f, 0f, 100f, 50f), UiTheme.TitleSize - 8, TextAnchor.MiddleLeft, UiTheme.Sand);
        shop.priceGroup = price.gameObject;
        // In the price's place: a quiet mark on an owned rifle, a bright one on the rifle carried.
        shop.ownedBadge = Mark(bar, GunSelection.OwnedMark, new Color(0f, 0f, 0f, 0.35f), UiTheme.Sand);
        shop.equippedBadge = Mark(bar, GunSelection.EquippedMark, UiTheme.Sand, UiTheme.Ink);
        var select = kit.Button(bar, "Buy / choose", shop, nameof(GunSelection.SelectedGunPref), Place.Centre(40f, 0f, 210f, 64f), UiTheme.Rust);
        // The caption is a child of the button; the shop keeps a reference to it so that the
        // wording can follow the rifle shown.
        shop.selectButtonText = select.GetComponentInChildren<Text>();
        shop.gunNames = Array.ConvertAll(RifleCatalogue.All, r => r.name);
        // Copies the reference as it stands now, so the after-shop card has to be built before
        // this panel; otherwise the shop is left with null.
        shop.readyText = afterShopText;
        kit.Button(bar, "Video: +100", gui, nameof(GuiManager.ShowAd), Place.Right(-150f, 0f, 180f, 64f), UiTheme.Olive);
        kit.Button(bar, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Right(-24f, 0f, 110f, 64f));
    }

    /// <summary>A flat label on a rounded plate beside the browse buttons, where the price would be.</summary>
    private GameObject Mark(Transform bar, string text, Color plate, Color ink)
    {
        // Both marks take this same spot, over the price group that starts at x = 220, so only one
        // of the three should be visible at a time. Each mark starts hidden.
        var badge = kit.Picture(bar, text + " mark", plate, Place.Left(214f, 0f, 170f, 44f), 10f);
        kit.Label(badge.transform, "Text", text, Place.Centre(0f, 0f, 150f, 38f), UiTheme.BodySize, color: ink).fontStyle = FontStyle.Bold;
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    /// <summary>
    /// Lives on the overlay canvas, above the panels. Build's closing loop does not reach it, so it
    /// has to switch itself off here.
    /// </summary>
    private void ExitDialog()
    {
        var dialog = kit.Screen(overlay, "exitPanel", veil: true);
        var card = kit.Card(dialog.transform, "Exit card", Place.Centre(0f, 0f, 560f, 320f)).transform;
        kit.Title(card, FrontEndTexts.ExitQuestion);
        kit.Button(card, "Yes", gui, nameof(GuiManager.yesFun), Place.Centre(-130f, -10f, 220f, 62f));
        kit.Button(card, "No", gui, nameof(GuiManager.noFun), Place.Centre(130f, -10f, 220f, 62f), UiTheme.Olive);
        kit.Button(card, "More games first", gui, nameof(GuiManager.OnQuit), Place.Bottom(0f, 28f, 300f, 52f), new Color(0.35f, 0.30f, 0.22f));
        dialog.SetActive(false);
        gui.exitPanel = dialog;
    }

    /// <summary>
    /// Shown by the exit dialog's "more games first": the exit tile of the promoted app on the left (its
    /// window shows once its picture is in), the maker's two other apps on the right, and back to the menu.
    /// </summary>
    private void CrossPromotion()
    {
        var promo = kit.Screen(overlay, "crossPromoPanel", veil: true);
        var card = kit.Card(promo.transform, "Promo card", Place.Centre(0f, 0f, 900f, 500f)).transform;
        kit.Title(card, FrontEndTexts.CrossPromoTitle);
        // Under the exit tile, seen while its picture is on the way or when the promoted app is already installed.
        var rest = kit.Picture(card, "Exit tile place", new Color(0.20f, 0.16f, 0.11f, 0.6f), Place.Left(30f, -6f, 330f, 330f), 22f).transform;
        kit.Label(rest, "Thanks", "Thanks for playing Thornveld.", Place.Centre(0f, 0f, 280f, 90f), UiTheme.BodySize, color: UiTheme.TextDim);
        (string name, string line, string handler)[] apps =
        [
            ("Thornveld Rampage", "Be the bull. Ram the trucks.", nameof(GuiManager.InformationPanel)),
            ("Thornveld Safari", "Cameras, not rifles.", nameof(GuiManager.InformationPanel11)),
        ];
        for (var i = 0; i < apps.Length; i++)
        {
            // The tiles sit evenly about the card's middle, at y = 78 and -78, with a gap of 16
            // between them. A third would be centred at -234 and reach past the card's lower edge
            // at -250.
            var tile = kit.Picture(card, apps[i].name + " tile", new Color(0.20f, 0.16f, 0.11f, 0.95f), Place.Right(-30f, 78f - i * 156f, 480f, 140f), 20f).transform;
            kit.Label(tile, "Name", apps[i].name, Place.TopLeft(20f, -22f, 280f, 40f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Sand);
            kit.Label(tile, "Line", apps[i].line, Place.BottomLeft(20f, 24f, 280f, 40f), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
            kit.Button(tile, "Get it", gui, apps[i].handler, Place.Right(-20f, 0f, 140f, 52f), UiTheme.Olive);
        }
        // Called after the resting place is made, so that the exit tile comes later among the
        // card's children and lies over it.
        ExitTile(card, promo);
        // Hides the promotion directly through the captured local, without going through gui.
        kit.Button(card, "Close", () => promo.SetActive(false), Place.BottomRight(-30f, 24f, 220f, 52f));
        promo.SetActive(false);
        gui.crossPromoPanel = promo;
    }

    /// <summary>
    /// Sits on the topmost canvas, so it covers panels and dialogs alike while a scene loads.
    /// </summary>
    private void LoadingScreen()
    {
        var loading = ConsentScene.LoadingPicture(kit, loadingCanvas);
        kit.Picture(loading.transform, "Bar frame", new Color(0.12f, 0.08f, 0.05f), Place.Bottom(0f, 120f, 620f, 34f), 17f);
        // Centred in the frame: 600 wide within 620, and 18 high starting 8 above the frame's
        // lower edge, which leaves 8 above and below.
        var fill = kit.Picture(loading.transform, "fill_bar", UiTheme.Sand, Place.Bottom(0f, 128f, 600f, 18f), 9f);
        // fillAmount only takes effect on an image of the Filled type. It runs from 0 to 1, so the
        // bar starts empty and gui widens it through fill_bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        loading.SetActive(false);
        gui.loadingPanel = loading;
        gui.fill_bar = fill;
    }
}
