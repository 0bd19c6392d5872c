/*
 * Checks where UI rectangles land, which items reach the draw list, and how text is broken and
 * sized. The scene tests build their objects in the UiFixture.Start callback, step the host so
 * that the UI system rebuilds its draw list, and compare the outcome with hand-worked numbers. Two
 * coordinate systems meet here: box positions and pointer points count y up from the bottom left,
 * while screen rects, draw items and clips count it down from the top left, hence the repeated
 * "720 -". Expected values assume a 1280 by 720 layout that the canvas scales to the real screen.
 */
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Tests.UI;

/// <summary>
/// Screen size is static state, so the class joins a shared collection; xUnit does not run classes
/// of one collection in parallel with each other.
/// </summary>
[Collection(EngineTestCollection.Name)]
public sealed class LayoutAndDrawTests
{
    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1280 by 720. At 2560 by 720 these are 2
    /// and 1, giving sqrt(2) = 1.4142, where matching a single side would give 2 or 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1.4142135f)] // width and height matched half and half
    public void Canvas_scales_corner_anchored_rects_with_the_screen(int width, int height, float scale)
    {
        RectTransform corner = null!;
        Canvas canvas = null!;
        using var host = UiFixture.Start(scene =>
        {
            canvas = UiFixture.Canvas(scene);
            corner = UiLayout.Anchor(UiLayout.CreateChild(canvas.transform, "Pause"), TextAnchor.UpperRight, 200, 100, 20, 20);
            corner.gameObject.AddComponent<Image>();
        });
        // The size changes after the scene is built, so the step is needed for the draw list to be
        // rebuilt at the new scale.
        Screen.SetSize(width, height);
        host.Step();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // Margins scale along with the box: the left edge lies 20 + 200 units in from the right.
        // At 1920 by 1080 that gives x = 1920 - 330 = 1590, y = 30 and a size of 300 by 150.
        var expected = new Rect(width - 220 * scale, 20 * scale, 200 * scale, 100 * scale);
        AssertRect(expected, corner.GetScreenRect());
        AssertRect(expected, host.GetSystem<UiSystem>()!.drawList[0].rect);

        // The pointer helper takes Input's bottom-left coordinates.
        Assert.True(corner.ContainsScreenPoint(new Vector2(width - 30 * scale, height - 30 * scale)));
        // The same distance from the bottom edge must miss; this is the assertion that fails if y
        // is not flipped.
        Assert.False(corner.ContainsScreenPoint(new Vector2(width - 30 * scale, 30 * scale)));
    }

    [Fact]
    public void Stretch_offsets_nesting_and_turning_place_children_in_the_parent()
    {
        RectTransform panel = null!, child = null!, turned = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // With 100 taken off each side and 50 off top and bottom, the panel is 1080 by 620 and
            // stays centred on the canvas.
            panel = UiLayout.Stretch(UiLayout.CreateChild(canvas.transform, "Panel"), left: 100, top: 50, right: 100, bottom: 50);
            child = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Child"), TextAnchor.LowerLeft, 40, 30, 10, 10);
            turned = UiLayout.Center(UiLayout.CreateChild(panel.transform, "Arrow"), 100, 20);
            turned.transform.localRotation = Quaternion.Euler(0, 0, 90);
        });

        // A node's own rect is measured from its pivot, here the middle, so it starts at minus
        // half the size. The offsets run from the anchors instead, which is why the right and top
        // insets come out negative.
        Assert.Equal(new Rect(-540, -310, 1080, 620), panel.rect);
        Assert.Equal(new Vector2(100, 50), panel.offsetMin);
        Assert.Equal(new Vector2(-100, -50), panel.offsetMax);
        // The panel's corner and the child's margin add up: x is 100 + 10, and the child's top is
        // 50 + 10 + 30 above the bottom of the screen.
        AssertRect(new Rect(110, 720 - 50 - 10 - 30, 40, 30), child.GetScreenRect());
        // Turned a quarter about its centre: 20 wide, 100 tall on screen.
        AssertRect(new Rect(630, 310, 20, 100), turned.GetScreenRect());
        // 40 above the centre is inside the turned arrow, whose half height is now 50. The next
        // point, 40 to the right, would be inside only if the turn were ignored, as the half width
        // is now 10.
        Assert.True(turned.ContainsScreenPoint(new Vector2(640, 400)));
        Assert.False(turned.ContainsScreenPoint(new Vector2(680, 360)));

        // Moving by local position shifts the anchored position by the same amount.
        child.localPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(15, 10), child.anchoredPosition);
    }

    /// <summary>The rectangle a node's children are placed in, worked out alone, is the one the full layout gives, through stretching, fixed, turned and plain nodes.</summary>
    [Fact]
    public void A_nodes_own_rectangle_alone_matches_the_full_layout_at_every_depth()
    {
        // Ordered from the canvas down, each node the parent of the next, so nodes[^1] is the dot
        // and nodes[^2] the rect it is placed in.
        var nodes = new List<Transform>();
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var panel = UiLayout.Stretch(UiLayout.CreateChild(canvas.transform, "Panel"), left: 100, top: 50, right: 60, bottom: 20);
            // Has no RectTransform of its own, so the chain also covers a node that layout must
            // pass through on the way to its UI children.
            var plain = new GameObject("Plain");
            plain.transform.SetParent(panel.transform, false);
            var fixedBox = UiLayout.Anchor(UiLayout.CreateChild(plain.transform, "Fixed"), TextAnchor.UpperRight, 300, 200, 15, 25);
            fixedBox.transform.localRotation = Quaternion.Euler(0, 0, 30);
            var inner = UiLayout.Stretch(UiLayout.CreateChild(fixedBox.transform, "Inner"), left: 10, top: 20, right: 30, bottom: 5);
            var dot = UiLayout.Center(UiLayout.CreateChild(inner.transform, "Dot"), 6, 6);
            nodes.AddRange([canvas.transform, panel.transform, plain.transform, fixedBox.transform, inner.transform, dot.transform]);
        });
        Screen.SetSize(1920, 1080);
        foreach (var node in nodes)
        {
            // Takes the rectangle from the full layout and compares it exactly with the one
            // LocalRect works out for the same node, with no tolerance for rounding.
            RectTransform.ComputeWorld(node, out _, out var full);
            Assert.Equal(full, RectTransform.LocalRect(node));
        }
        // The dot moves through its local position as a full layout places it.
        var dotRect = nodes[^1].gameObject.GetComponent<RectTransform>()!;
        dotRect.localPosition = new Vector3(12, -7, 0);
        // The dot is anchored to the middle of its parent, so its pivot must land on the local
        // position just set, and placing it must leave that position unchanged.
        dotRect.Place(RectTransform.LocalRect(nodes[^2]), out var pivot, out _);
        Assert.Equal(new Vector2(12, -7), pivot);
        Assert.Equal(new Vector3(12, -7, 0), dotRect.localPosition);
    }

    [Fact]
    public void Draw_list_is_back_to_front_by_canvas_order_then_hierarchy_and_skips_hidden_parts()
    {
        UiSystem ui = null!;
        GameObject hidden = null!;
        using var host = UiFixture.Start(scene =>
        {
            // Built first but sorted last: order 5 must put its image after everything on the
            // Bottom canvas.
            var top = UiFixture.Canvas(scene, "Top", sortingOrder: 5);
            UiFixture.Box(top.transform, "TopImage", 0, 0, 10, 10).gameObject.AddComponent<Image>();
            var bottom = UiFixture.Canvas(scene, "Bottom");
            var panel = UiFixture.Box(bottom.transform, "Panel", 0, 0, 500, 500);
            panel.gameObject.AddComponent<Image>().color = Color.gray;
            var label = UiFixture.Box(panel.transform, "Label", 10, 10, 200, 40).gameObject.AddComponent<Text>();
            label.text = "SCORE 3";
            label.fontSize = 20;
            hidden = UiFixture.Box(panel.transform, "Hidden", 0, 0, 10, 10).gameObject;
            hidden.AddComponent<Image>();
            UiFixture.Box(bottom.transform, "Last", 0, 0, 10, 10).gameObject.AddComponent<Image>().color = Color.clear;
            // Switched off only after its image is added, so the part exists but is inactive when
            // the first frame is drawn.
            hidden.SetActive(false);
        });
        ui = host.GetSystem<UiSystem>()!;
        Screen.SetSize(1920, 1080);
        host.Step();

        var names = ui.drawList.Items.ToArray().Select(i => i.source!.name).ToArray();
        Assert.Equal(["Panel", "Label", "TopImage"], names); // fully transparent images draw nothing
        var text = ui.drawList[1];
        // The font size is scaled like a rect: 20 units at 1.5 pixels per unit is 30.
        Assert.Equal((UiDrawKind.Text, "SCORE 3", 30f), (text.kind, text.text, text.fontSize));
        Assert.Equal(Color.gray, ui.drawList[0].color);

        hidden.SetActive(true);
        host.Step();
        // Only the Hidden image comes back; the clear "Last" image still adds no item.
        Assert.Equal(4, ui.drawList.Count);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Image_fill_amount_is_kept_in_range(float set, float kept)
    {
        using var host = UiFixture.Start(_ => { });
        // The clamping belongs to the property itself: the image has no canvas and no frame is
        // stepped before it is read back.
        var image = new GameObject("Bar").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(kept, image.fillAmount);
    }

    [Fact]
    public void Filled_images_draw_their_share_from_the_fill_origin()
    {
        Image bar = null!, gauge = null!, fromTop = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var texture = new Texture2D(64, 32);
            bar = UiFixture.Box(canvas.transform, "Bar", 100, 100, 200, 20).gameObject.AddComponent<Image>();
            bar.sprite = Sprite.Create(texture);
            bar.type = ImageType.Filled;
            bar.fillAmount = 0.25f;
            fromTop = UiFixture.Box(canvas.transform, "Top", 400, 100, 20, 200).gameObject.AddComponent<Image>();
            fromTop.type = ImageType.Filled;
            fromTop.fillMethod = FillMethod.Vertical;
            // For a vertical fill, origin 1 is the top edge, so the drawn half hangs down from
            // there.
            fromTop.fillOrigin = 1;
            fromTop.fillAmount = 0.5f;
            gauge = UiFixture.Box(canvas.transform, "Gauge", 600, 100, 50, 50).gameObject.AddComponent<Image>();
            gauge.type = ImageType.Filled;
            gauge.fillMethod = FillMethod.Radial360;
            gauge.fillAmount = 0.75f;
        });
        host.Step();
        // This list is refilled in place by later steps, which is why the count below can be read
        // through the same variable.
        var items = host.GetSystem<UiSystem>()!.drawList;

        Assert.Equal(UiDrawKind.Texture, items[0].kind);
        // A quarter of 200 is 50 wide, and the texture coordinates are cut by the same share, so
        // the sprite is cropped rather than squeezed.
        AssertRect(new Rect(100, 720 - 120, 50, 20), items[0].rect);
        AssertRect(new Rect(0, 0, 0.25f, 1), items[0].uv);
        AssertRect(new Rect(400, 720 - 300, 20, 100), items[1].rect); // the upper half
        // A radial fill cannot be expressed by a smaller rect, so the item carries the flag and
        // the amount for the renderer.
        Assert.Equal((true, 0.75f), (items[2].radialFill, items[2].fillAmount));

        // An empty bar adds no item at all, leaving the other two.
        bar.fillAmount = 0f;
        host.Step();
        Assert.Equal(2, items.Count);
    }

    [Fact]
    public void Masks_clip_drawing_and_pointer_hits_and_groups_fade_and_gate()
    {
        Func<int> inside = null!, outside = null!;
        CanvasGroup group = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var view = UiFixture.Box(canvas.transform, "View", 100, 100, 200, 200);
            view.gameObject.AddComponent<RectMask2D>();
            group = view.gameObject.AddComponent<CanvasGroup>();
            group.alpha = 0.5f;
            inside = UiFixture.Count(UiFixture.Button(view.transform, "In", 0, 0));
            outside = UiFixture.Count(UiFixture.Button(view.transform, "Out", 250, 0)); // beyond the mask
        });
        host.input.Click(new Vector2(110, 110));
        host.Step(2);
        // The button "Out" starts at x = 100 + 250 = 350, so this point is on it but past the
        // mask's right edge at 300.
        host.input.Click(new Vector2(360, 110));
        host.Step(2);
        Assert.Equal((1, 0), (inside(), outside()));

        // The view has no graphic itself, so the first item is the image of the button "In",
        // carrying its ancestor's clip and group alpha.
        var item = host.GetSystem<UiSystem>()!.drawList[0];
        Assert.True(item.hasClip);
        AssertRect(new Rect(100, 420, 200, 200), item.clip);
        Assert.Equal(0.5f, item.color.a, 3);

        group.interactable = false;
        host.input.Click(new Vector2(110, 110));
        host.Step(2);
        Assert.Equal(1, inside());
    }

    [Fact]
    public void Text_wraps_between_words_and_best_fit_shrinks_to_the_box()
    {
        var lines = new List<TextLine>();
        // The approximate measurer: 10 px per glyph at size 20.
        UiText.BreakLines("SCORE 12345 BEST\nM.", 20, FontStyle.Normal, 100, lines);
        // "SCORE 12345" would need 110, so the line breaks at the space, which counts towards
        // neither line. "12345 BEST" needs exactly 100 and still fits, and the newline always
        // starts a new line.
        Assert.Equal([("SCORE", 50f), ("12345 BEST", 100f), ("M.", 20f)], lines.Select(l => ("SCORE 12345 BEST\nM.".Substring(l.start, l.length), l.width)));
        UiText.BreakLines("ABCDEFGHIJ", 20, FontStyle.Normal, 45, lines);
        // A word wider than the limit is cut between glyphs: four take 40, a fifth would need 50.
        // The list is reused, so this also relies on BreakLines clearing it first.
        Assert.Equal([4, 4, 2], lines.Select(l => l.length));
        // Ten glyphs take 5 pixels per unit of font size, so 150 wide allows 30, within the bounds
        // of 10 and 40.
        Assert.Equal(30, UiText.BestFitSize("ABCDEFGHIJ", FontStyle.Normal, 150, 40, 10, 40, wordWrap: false));
    }

    /// <summary>
    /// Compares with a tolerance of 0.01, since scales such as 1.4142135 are rounded. A NaN on
    /// either side fails, as its comparisons are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.x - actual.x) < 0.01f && Math.Abs(expected.y - actual.y) < 0.01f
            && Math.Abs(expected.width - actual.width) < 0.01f && Math.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
