/*
 * Turns the registered canvases into hit candidates and navigable controls, then drives input
 * events from those lists. Walk fills both lists twice a frame: before Update, so that pointers
 * and navigation act on the current layout, and after LateUpdate, when it fills the draw list as
 * well. Step takes a pointer through hover, press or drag, wheel and release in that order, and
 * the handlers found at the press stay in its UiPointer until Release. Pointer handlers run
 * through Call, which reports an exception and carries on, so one failing control does not stop
 * the rest.
 */
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.UI;

/// <summary>
/// Runs the screen UI. Before Update (after input) it lays out every enabled canvas, finds what each
/// pointer is over (the topmost raycast target: canvases by sorting order, then depth first in hierarchy
/// order, later on top) and delivers enter/exit, down/up, click, drag and wheel events, then keyboard
/// and pad navigation; a press that starts on UI claims the pointer (<see cref="InputState.pointerOverUi"/>)
/// until it ends, so look and fire rules can ignore it. After LateUpdate it updates the controls' tints
/// and rebuilds <see cref="drawList"/>, which the backend paints over the 3D view. The mouse counts as
/// pointer -1 whenever its left button is involved or no finger is down; otherwise each finger is a pointer.
/// Inactive objects and disabled components neither draw nor get events. Allocates nothing per frame once warm.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<ScrollRect> scrollRects = new();
    /// <summary>
    /// In drawing order, back to front, which is why Raycast searches from the end.
    /// </summary>
    private readonly List<UiHitCandidate> hits = new();
    private readonly List<Selectable> navigables = new();
    private readonly List<UiPointer> pointers = new();
    private readonly Stack<UiPointer> pointerPool = new();
    private readonly UiDrawList draws = new();
    private GameObject? selected;
    /// <summary>
    /// Arrow keys and submit are ignored while this is false.
    /// </summary>
    private bool keyboardNavigation;

    /// <summary>The running host's UI system, if it has one.</summary>
    public static UiSystem? current => Runtime.Current?.GetSystem<UiSystem>();

    /// <summary>This frame's UI, back to front, in screen pixels from the top left; rebuilt after LateUpdate.</summary>
    public UiDrawList drawList => draws;

    public void CollectDrawList(List<UiDrawItem> target) => draws.CopyTo(target);

    /// <summary>
    /// A destroyed selection reads as null, although the field holds it until something replaces
    /// it.
    /// </summary>
    public GameObject? currentSelectedGameObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>
    /// Selecting an object here does not start keyboard navigation; it only leaves it on if it was
    /// on already.
    /// </summary>
    public void SetSelectedGameObject(GameObject? value)
    {
        selected = value;
        if (value is null) keyboardNavigation = false;
    }

    /// <summary>
    /// Uses the hit from each pointer's last step, so a lifted finger still counts until the next
    /// pointer pass drops it.
    /// </summary>
    public bool IsPointerOverGameObject()
    {
        foreach (var p in pointers)
            if (p.over is not null) return true;
        return false;
    }

    public bool IsPointerOverGameObject(int pointerId)
    {
        foreach (var p in pointers)
            if (p.id == pointerId) return p.over is not null;
        return false;
    }

    /// <summary>The topmost UI object that takes the pointer at a position (pixels, origin bottom left), as of the last layout.</summary>
    public GameObject? Raycast(Vector2 inputPosition)
    {
        // Liveness is tested again because a handler or a script may have disabled or destroyed
        // the source since the walk.
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (UiObjects.IsLive(h.source) && h.Contains(inputPosition)) return h.source.gameObject;
        }
        return null;
    }

    public override void BeforeUpdate(float deltaTime)
    {
        try
        {
            // The order matters: scroll views are clamped before the layout is recorded, and
            // pointers and navigation read the lists that this walk fills.
            ClampScrollViews();
            Walk(false);
            ProcessPointers();
            ProcessNavigation();
            var claimed = false;
            // The frame of the release still counts, so a tap that starts and ends within one
            // frame is claimed too.
            foreach (var p in pointers)
                if (p.startedOnUi && (p.pressed || p.releasedThisFrame)) claimed = true;
            InputState.pointerOverUi = claimed;
        }
        catch (Exception e)
        {
            UiObjects.Report(e);
        }
    }

    public override void AfterLateUpdate(float deltaTime)
    {
        try
        {
            // Clamped again because Update and LateUpdate may have moved the content since the
            // first walk.
            ClampScrollViews();
            var dt = Time.unscaledDeltaTime;
            // Tints advance before the walk, so the draw list gets this frame's values; unscaled
            // time keeps them fading while game time is slowed or stopped.
            for (var i = 0; i < selectables.Count; i++) selectables[i].UpdateTransition(dt);
            Walk(true);
        }
        catch (Exception e)
        {
            UiObjects.Report(e);
        }
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Canvas canvas) => AddOnce(canvases, canvas);
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Register(Selectable selectable) => AddOnce(selectables, selectable);
    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);
    internal void Register(ScrollRect scrollRect) => AddOnce(scrollRects, scrollRect);
    internal void Unregister(ScrollRect scrollRect) => scrollRects.Remove(scrollRect);

    /// <summary>
    /// A canvas listed twice would be walked and drawn twice, and Unregister would take out only
    /// one of its entries.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    // ---- layout walk --------------------------------------------------------------------------

    private void ClampScrollViews()
    {
        for (var i = 0; i < scrollRects.Count; i++)
            if (UiObjects.IsLive(scrollRects[i])) scrollRects[i].Clamp();
    }

    /// <summary>
    /// Refills the hit and navigation lists on both passes but the draw list only when drawing, so
    /// during Update the draw list is still the last frame's.
    /// </summary>
    private void Walk(bool draw)
    {
        hits.Clear();
        navigables.Clear();
        if (draw)
        {
            draws.Clear();
            draws.frame = Time.frameCount;
        }
        roots.Clear();
        foreach (var canvas in canvases)
        {
            // A nested canvas is reached through its root's hierarchy; taking it here as well
            // would visit its subtree twice.
            if (!UiObjects.IsLive(canvas) || !Canvas.IsRoot(canvas)) continue;
            // Stable by sorting order: equal orders keep the order they were enabled in.
            var at = roots.Count;
            while (at > 0 && roots[at - 1].sortingOrder > canvas.sortingOrder) at--;
            // With orders 0, 5, 0 the third canvas moves past the 5 and stops at the first 0,
            // landing at index 1.
            roots.Insert(at, canvas);
        }
        foreach (var root in roots)
        {
            root.RootSpace(out var world, out var rect);
            var top = new UiNode(world, rect, 1f, true, true, false, default);
            Visit(root.transform, world, rect, top, draw);
        }
    }

    /// <summary>
    /// Goes over the components twice: first to gather group and mask settings, then to emit
    /// graphics and hits, so the order of components on an object does not decide whether its own
    /// group or mask applies to it. Children come after their parent and therefore land on top of
    /// it.
    /// </summary>
    private void Visit(Transform t, in Matrix3x2 world, in Rect rect, in UiNode parent, bool draw)
    {
        var components = t.gameObject.components;
        var alpha = parent.alpha;
        var interactable = parent.interactable;
        var blocks = parent.blocksRaycasts;
        var hasClip = parent.hasClip;
        var clip = parent.clip;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A disabled nested canvas hides its whole subtree, so the walk turns back before
                // adding anything.
                case Canvas inner when !inner.isActiveAndEnabled:
                    return;
                case CanvasGroup group when group.isActiveAndEnabled:
                    // Groups multiply on the way down: 0.5 inside 0.5 gives 0.25. The two flags
                    // can only be turned off by a deeper group, never back on.
                    alpha *= group.alpha;
                    interactable &= group.interactable;
                    blocks &= group.blocksRaycasts;
                    break;
                case RectMask2D mask when mask.isActiveAndEnabled:
                {
                    // The mask's own bounds are measured without a clip and then cut to the
                    // inherited one, so nested masks can only narrow the area. The node is built
                    // afterwards, so the mask also clips graphics on its own object.
                    var bounds = new UiNode(world, rect, 1f, true, true, false, default).PointerBounds();
                    clip = hasClip ? Rect.Intersect(clip, bounds) : bounds;
                    hasClip = true;
                    break;
                }
            }
        }

        var node = new UiNode(world, rect, alpha, interactable, blocks, hasClip, clip);
        var hasGraphic = false;
        Selectable? firstSelectable = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic)
            {
                // Set before the enabled test: a disabled graphic still counts as one, so its
                // control does not fall back to the whole rectangle below.
                hasGraphic = true;
                if (!graphic.isActiveAndEnabled) continue;
                if (draw) graphic.Emit(draws, node);
                if (graphic.raycastTarget && blocks) AddHit(node, graphic);
            }
            else if (c is Selectable selectable && selectable.isActiveAndEnabled)
            {
                // Written on each walk, so a change in a parent group reaches the control with the
                // next one. Controls that cannot be used are listed too; SelectNext skips them.
                selectable.groupsAllowInteraction = interactable;
                navigables.Add(selectable);
                firstSelectable ??= selectable;
            }
        }
        // A control with no graphic at all still takes the pointer over its rectangle.
        if (!hasGraphic && firstSelectable is not null && blocks) AddHit(node, firstSelectable);

        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!go.activeInHierarchy) continue;
            // A child without a RectTransform passes null here and is still visited, so UI below a
            // plain transform is not lost.
            RectTransform.Layout(child, go.GetComponent<RectTransform>(), world, rect, out var childWorld, out var childRect);
            Visit(child, childWorld, childRect, node, draw);
        }
    }

    private void AddHit(in UiNode node, Component source)
    {
        // A matrix without an inverse, such as one with a zero scale, cannot map a pointer back
        // into the rectangle, so the object takes no hits.
        if (!Matrix3x2.Invert(node.world, out var inverse)) return;
        hits.Add(new UiHitCandidate(inverse, node.rect, node.hasClip, node.clip, source));
    }

    // ---- pointers -----------------------------------------------------------------------------

    private void ProcessPointers()
    {
        // A pointer that is still unseen after the input below has gone, and is cancelled at the
        // end of this method.
        foreach (var p in pointers)
        {
            p.seen = false;
            p.releasedThisFrame = false;
        }
        // The button-up test keeps the mouse in charge on its release frame even when fingers are
        // down. When mouse and touch change over, pointers of the other kind stay unseen and are
        // cancelled.
        var mouseInvolved = InputState.GetMouseButton(0) || InputState.GetMouseButtonDown(0) || InputState.GetMouseButtonUp(0);
        if (mouseInvolved || InputState.touchCount == 0)
        {
            var m = InputState.mousePosition;
            Step(Pointer(-1), new Vector2(m.X, m.Y), InputState.GetMouseButtonDown(0), InputState.GetMouseButtonUp(0),
                InputState.mousePresent, InputState.mouseScrollDelta);
        }
        else
        {
            var touches = InputState.touches;
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                var p = Pointer(touch.fingerId);
                // A finger listed twice in one frame is stepped only once.
                if (p.seen) continue;
                var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
                // A touch first met when it has already ended counts as begun too, so Step runs
                // both the press and the release and a very quick tap still clicks.
                var began = touch.phase == TouchPhase.Began || (ended && !p.pressed && !p.releasedThisFrame && !p.hasPosition);
                if (touch.phase == TouchPhase.Canceled)
                {
                    // Marked as seen so that the pointer stays listed this frame and its release
                    // still counts for the claim; it is dropped in the next pass if the touch is
                    // gone.
                    p.seen = true;
                    Cancel(p);
                    continue;
                }
                Step(p, touch.position, began, ended, false, Vector2.Zero);
            }
        }
        // Runs backwards because RemoveAt shifts the later entries. Cancel comes before pooling so
        // that the controls get their up, end-drag and exit events.
        for (var i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.seen) continue;
            Cancel(p);
            pointers.RemoveAt(i);
            pointerPool.Push(p);
        }
    }

    private UiPointer Pointer(int id)
    {
        foreach (var p in pointers)
            if (p.id == id) return p;
        var fresh = pointerPool.Count > 0 ? pointerPool.Pop() : new UiPointer();
        fresh.Reset(id);
        pointers.Add(fresh);
        return fresh;
    }

    private void Step(UiPointer p, Vector2 position, bool down, bool up, bool hovers, Vector2 scroll)
    {
        p.seen = true;
        var data = p.data;
        // Must be worked out before the stored position is overwritten on the next line.
        data.delta = p.hasPosition ? position - p.position : Vector2.Zero;
        p.position = position;
        p.hasPosition = true;
        data.position = position;
        var hit = Raycast(position);
        p.over = hit;
        data.pointerCurrentRaycast = hit;

        // A present mouse hovers at all times, a finger only while it is down; the raw hit stays
        // in the over field either way.
        SetHover(p, hovers || p.pressed || down ? hit : null);

        if (down)
        {
            // A second down without an up in between ends the earlier press without a click, so
            // its handlers are not left waiting.
            if (p.pressed) Release(p, null, false);
            Press(p, hit, position);
        }
        else if (p.pressed && p.dragHandler is { } drag && UiObjects.IsLive(drag as Component))
        {
            // Measured from where the press began, not from the last frame, so slow movement adds
            // up: at 4 pixels a frame and a threshold of 10, the drag starts on the third frame.
            // That same pass then delivers the first OnDrag as well.
            if (!p.dragging && Vector2.Distance(position, data.pressPosition) >= DragThreshold()) BeginDrag(p);
            if (p.dragging && data.delta != Vector2.Zero) Call(drag, data, static (h, d) => h.OnDrag(d));
        }

        // The wheel goes to the nearest scroll handler at or above the hit, and the delta is
        // cleared afterwards so that later events do not carry it.
        if (scroll != Vector2.Zero && UiObjects.FindHandler<IScrollHandler>(hit) is { } scrollHandler)
        {
            data.scrollDelta = scroll;
            Call(scrollHandler, data, static (h, d) => h.OnScroll(d));
            data.scrollDelta = Vector2.Zero;
        }

        if (up && p.pressed)
        {
            // Released before the hover is cleared, so a finger's click arrives while it still
            // counts as over the control.
            Release(p, hit, true);
            if (!hovers) SetHover(p, null);
        }
    }

    private void Press(UiPointer p, GameObject? hit, Vector2 position)
    {
        var data = p.data;
        p.pressed = true;
        p.dragging = false;
        data.dragging = false;
        data.pressPosition = position;
        // An immediate-mode button claims the press as well. Its test takes y from the top: on a
        // screen 1080 high, y 1000 becomes 80.
        p.startedOnUi = hit is not null || GUI.LastFrameButtonAt(new Vector2(position.X, Screen.height - position.Y));

        // Pressing anything but the selected control clears the selection; an interactable control then selects itself.
        var target = UiObjects.FindHandler<Selectable>(hit);
        // Done before OnPointerDown is sent, so a control that selects itself there is not
        // deselected again.
        if (selected is not null && (target is null || target.gameObject != selected)) selected = null;
        keyboardNavigation = false;

        // Each kind of handler is looked up separately and may be on a different object: for a
        // button in a scroll view, the click can go to the button and the drag to the view. They
        // are kept until release, wherever the pointer moves.
        p.downHandler = UiObjects.FindHandler<IPointerDownHandler>(hit);
        p.upHandler = UiObjects.FindHandler<IPointerUpHandler>(hit);
        p.clickHandler = UiObjects.FindHandler<IPointerClickHandler>(hit);
        p.dragHandler = UiObjects.FindHandler<IDragHandler>(hit);
        data.pointerPress = ((p.clickHandler as Component) ?? (p.downHandler as Component))?.gameObject;
        if (p.downHandler is { } downHandler) Call(downHandler, data, static (h, d) => h.OnPointerDown(d));
        // Liveness is checked because the OnPointerDown just sent may have disabled or destroyed
        // the drag handler.
        if (p.dragHandler is { } drag && !drag.useDragThreshold && UiObjects.IsLive(drag as Component)) BeginDrag(p);
    }

    /// <summary>
    /// Needs a drag handler; both callers check for one first.
    /// </summary>
    private void BeginDrag(UiPointer p)
    {
        var drag = p.dragHandler!;
        p.dragging = true;
        p.data.dragging = true;
        // A drag taken by another control (a scroll view around a button) ends the press without a click.
        if (!ReferenceEquals(drag, p.downHandler) && !ReferenceEquals(drag, p.clickHandler))
        {
            // The pressed control gets its up event now, and clearing the handlers keeps Release
            // from sending it a second one.
            if (p.upHandler is { } upHandler && UiObjects.IsLive(upHandler as Component))
                Call(upHandler, p.data, static (h, d) => h.OnPointerUp(d));
            p.downHandler = null;
            p.upHandler = null;
            p.clickHandler = null;
        }
        Call(drag, p.data, static (h, d) => h.OnBeginDrag(d));
    }

    /// <summary>
    /// Sends up, then click, then end of drag. Callers pass false for mayClick when the press was
    /// cut short.
    /// </summary>
    private void Release(UiPointer p, GameObject? hit, bool mayClick)
    {
        var data = p.data;
        p.pressed = false;
        p.releasedThisFrame = true;
        if (p.upHandler is { } upHandler && UiObjects.IsLive(upHandler as Component))
            Call(upHandler, data, static (h, d) => h.OnPointerUp(d));
        // The handler found under the release must be the one from the press: sliding from a
        // button's label to its icon still clicks, sliding off the button does not.
        if (mayClick && p.clickHandler is { } click && UiObjects.IsLive(click as Component)
            && ReferenceEquals(UiObjects.FindHandler<IPointerClickHandler>(hit), click))
            Call(click, data, static (h, d) => h.OnPointerClick(d));
        if (p.dragging && p.dragHandler is { } drag && UiObjects.IsLive(drag as Component))
            Call(drag, data, static (h, d) => h.OnEndDrag(d));
        // Cleared only after the events, so handlers can still read the drag flag and the pressed
        // object.
        p.dragging = false;
        data.dragging = false;
        p.downHandler = null;
        p.upHandler = null;
        p.clickHandler = null;
        p.dragHandler = null;
        data.pointerPress = null;
    }

    /// <summary>
    /// Ends a press without a click and sends the exit events; on an idle pointer it sends nothing.
    /// </summary>
    private void Cancel(UiPointer p)
    {
        if (p.pressed) Release(p, null, false);
        SetHover(p, null);
        p.over = null;
    }

    /// <summary>Moves a pointer's hover: exits the old object's chain and enters the new one's, below their common ancestor.</summary>
    private static void SetHover(UiPointer p, GameObject? target)
    {
        var old = p.hover;
        if (old == target) return;
        p.hover = target;
        // Moving between two children of one panel exits the first and enters the second, while
        // the panel hears nothing. With no common ancestor both chains run up to their roots.
        var common = CommonAncestor(old, target);
        for (var t = old?.transform; t is not null && t != common; t = t.parent)
            Broadcast<IPointerExitHandler>(t.gameObject, p.data, static (h, d) => h.OnPointerExit(d));
        for (var t = target?.transform; t is not null && t != common; t = t.parent)
            Broadcast<IPointerEnterHandler>(t.gameObject, p.data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>
    /// Climbs from the first object, itself included; null when either is missing or they share no
    /// tree.
    /// </summary>
    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t;
        return null;
    }

    /// <summary>
    /// Unlike FindHandler, this reaches all live handlers on the object, testing each just before
    /// its call because an earlier one may have disabled it.
    /// </summary>
    private static void Broadcast<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && UiObjects.IsLive(components[i])) Call(handler, data, send);
    }

    /// <summary>
    /// Handler and data are passed as arguments so that the callers' lambdas can be static and
    /// capture nothing, which avoids an allocation per event.
    /// </summary>
    private static void Call<T>(T handler, PointerEventData data, Action<T, PointerEventData> send)
    {
        try
        {
            send(handler, data);
        }
        catch (Exception e)
        {
            UiObjects.Report(e);
        }
    }

    /// <summary>
    /// A negative setting counts as zero, and then a drag starts on the first step after the press
    /// even without movement.
    /// </summary>
    private static float DragThreshold() => EventSystem.current is { } es ? Math.Max(0, es.pixelDragThreshold) : 10f;

    // ---- keyboard and pad ---------------------------------------------------------------------

    private void ProcessNavigation()
    {
        var es = EventSystem.current;
        // Navigation also runs without an event system; only one that is present can switch it
        // off.
        if (es is not null && !es.sendNavigationEvents) return;
        var backwards = InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift);
        var dx = 0;
        var dy = 0;
        if (InputState.GetGamepadButtonDown(GamepadButton.DpadLeft)) dx--;
        if (InputState.GetGamepadButtonDown(GamepadButton.DpadRight)) dx++;
        if (InputState.GetGamepadButtonDown(GamepadButton.DpadUp)) dy++;
        if (InputState.GetGamepadButtonDown(GamepadButton.DpadDown)) dy--;
        var current = UiObjects.FindHandler<Selectable>(currentSelectedGameObject);
        // A selection missing from this frame's walk, because it is hidden or disabled, counts as
        // none, so navigation starts over.
        if (current is not null && !navigables.Contains(current)) current = null;

        // Tab or the d-pad starts keyboard navigation; a pointer press ends it.
        if (InputState.GetKeyDown(KeyCode.Tab) || (current is null && (dx != 0 || dy != 0)))
        {
            keyboardNavigation = true;
            // Shift reverses Tab only; a d-pad press with nothing selected goes to the first
            // usable control whatever its direction.
            SelectNext(current, backwards && InputState.GetKeyDown(KeyCode.Tab) ? -1 : 1);
            // Leaves at once so that a submit key pressed in the same frame does not trigger the
            // control just selected.
            return;
        }
        // A control selected by a pointer press gets no moves or submit until Tab turns navigation
        // on.
        if (!keyboardNavigation || current is null) return;
        if (InputState.GetKeyDown(KeyCode.LeftArrow)) dx--;
        if (InputState.GetKeyDown(KeyCode.RightArrow)) dx++;
        if (InputState.GetKeyDown(KeyCode.UpArrow)) dy++;
        if (InputState.GetKeyDown(KeyCode.DownArrow)) dy--;
        // The control is offered the move first and can use it up by returning true. Otherwise up
        // or left steps back and the other directions step forward.
        if ((dx != 0 || dy != 0) && !current.OnMove(dx, dy)) SelectNext(current, dy > 0 || dx < 0 ? -1 : 1);
        if (InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter) || InputState.GetGamepadButtonDown(GamepadButton.South))
        {
            // Caught here so that BeforeUpdate still goes on to set the pointer claim.
            try
            {
                current.OnSubmit();
            }
            catch (Exception e)
            {
                UiObjects.Report(e);
            }
        }
    }

    /// <summary>Selects the next interactable control in drawing order (wrapping), or the first one.</summary>
    private void SelectNext(Selectable? from, int step)
    {
        var count = navigables.Count;
        if (count == 0) return;
        // Without a starting control, -1 makes a forward step land on index 0, and 0 makes a
        // backward step land on the last.
        var start = from is null ? (step > 0 ? -1 : 0) : navigables.IndexOf(from);
        for (var n = 1; n <= count; n++)
        {
            // The remainder can be negative in C#, hence the added count: with 3 controls, start 0
            // and step -1, it goes from -1 to index 2. The last round returns to the starting
            // control, and if none is usable the selection stays unchanged.
            var candidate = navigables[((start + step * n) % count + count) % count];
            if (!candidate.IsInteractable()) continue;
            selected = candidate.gameObject;
            return;
        }
    }
}
