using System.Numerics;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Platform.Input;

/// <summary>
/// Sends presses and releases to hit areas. Screen widgets come first (the topmost one that takes
/// presses), then world hit areas (the nearest). The handler is looked for on the hit object and
/// then up its parents. A release goes to the object that took the press, wherever the pointer
/// is; a click also needs the release over that same object.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly GameRuntime runtime;
    private readonly List<Component> shown = new();
    private readonly List<CanvasSpan> canvases = new();
    private SceneObject? pressed;
    private SceneObject? hovered;
    private bool mouseLeads;

    public PointerDispatcher(GameRuntime runtime) => this.runtime = runtime;

    public SceneObject? Pressed => pressed;

    public void Dispatch(IReadOnlyList<PointerEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Down) Press(e);
            else Release(e);
        }
    }

    /// <summary>
    /// Once a frame, after the presses: the button under a resting mouse is told it is hovered.
    /// Only the mouse hovers, and only while it leads: a key or a touch without the mouse ends it
    /// until the mouse moves again. Only what would take a press now hovers, so a panel (or an ad's
    /// card) opening over a button ends its hover; while the button is held, only the pressed
    /// object may hover.
    /// </summary>
    public void UpdateHover(PointerInput input, bool keyPressed)
    {
        if (input.MouseMoved || input.MouseWentDown) mouseLeads = true;
        if (keyPressed || (input.TouchCount > 0 && !input.MouseHeld)) mouseLeads = false;
        SceneObject? target = null;
        if (mouseLeads)
        {
            target = FindHandlerObject<IPressHandler, IClickHandler>(HitTest(input.MousePosition));
            if (input.MouseHeld && target != pressed) target = null;
            if (target != null && !HasHoverHandler(target)) target = null;
        }
        if (target == hovered) return;
        var left = hovered;
        hovered = target;
        if (left != null && !left.IsDestroyed) TellHover(left, false);
        if (target != null) TellHover(target, true);
    }

    private static bool HasHoverHandler(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is IHoverHandler && o.GetComponentAt(i).IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void TellHover(SceneObject o, bool over)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not IHoverHandler h || o.GetComponentAt(i).IsDestroyed) continue;
            try { h.OnHover(over); }
            catch (Exception ex) { runtime.ReportFault(ex, "hover handler"); }
        }
    }

    private void Press(PointerEvent e)
    {
        if (pressed != null) Release(e);
        var hit = HitTest(e.ScreenPosition);
        var target = FindHandlerObject<IPressHandler, IClickHandler>(hit);
        if (target == null) return;
        pressed = target;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IPressHandler h || !target.GetComponentAt(i).IsActiveAndEnabled) continue;
            try { h.OnPress(e); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private void Release(PointerEvent e)
    {
        var target = pressed;
        pressed = null;
        if (target == null || target.IsDestroyed) return;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IReleaseHandler h || target.GetComponentAt(i).IsDestroyed) continue;
            try { h.OnRelease(e); }
            catch (Exception ex) { Report(ex); }
        }
        var hit = HitTest(e.ScreenPosition);
        var clickTarget = FindHandlerObject<IClickHandler, IClickHandler>(hit);
        if (clickTarget != target || !target.IsLive) return;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IClickHandler h || !target.GetComponentAt(i).IsActiveAndEnabled) continue;
            try { h.OnClick(e); }
            catch (Exception ex) { Report(ex); }
        }
    }

    // Each handler is called in a try of its own, not through a delegate: a lambda over the
    // event would be a new closure at every press.
    private void Report(Exception ex) => runtime.ReportFault(ex, "pointer handler");

    private static SceneObject? FindHandlerObject<TA, TB>(SceneObject? hit) where TA : class where TB : class
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if ((c is TA || c is TB) && c.IsActiveAndEnabled) return o;
            }
        }
        return null;
    }

    /// <summary>The object under a screen point: the topmost widget, else the nearest world hit area.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        CollectShown();
        canvases.Sort(static (a, b) => b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder));
        foreach (var span in canvases)
        {
            if (!span.Canvas.IsActiveAndEnabled) continue;
            for (int i = span.End - 1; i >= span.Start; i--)
            {
                if (shown[i] is Widget w && w.RaycastTarget && w.IsActiveAndEnabled && w.Contains(screen)) return w.Object;
            }
        }
        var cam = runtime.MainCamera;
        if (cam == null) return null;
        var world = cam.ScreenToWorld(new Vector3(screen, 0f));
        HitArea? best = null;
        foreach (var c in shown)
        {
            if (c is not HitArea a || !a.IsActiveAndEnabled || !a.Contains(world)) continue;
            if (best == null || a.Object.Position.Z <= best.Object.Position.Z) best = a;
        }
        return best?.Object;
    }

    // One walk of the shown objects gathers the canvases, widgets and hit areas in hierarchy order; a
    // canvas's widgets are then the run of that list that its object's subtree spans.
    private void CollectShown()
    {
        shown.Clear();
        canvases.Clear();
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) CollectShown(scenes.GetLoaded(s));
        CollectShown(runtime.PersistentScene);
    }

    private void CollectShown(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.ActiveInHierarchy) CollectShown(root);
        }
    }

    private void CollectShown(SceneObject o)
    {
        int start = shown.Count;
        int firstCanvas = canvases.Count;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            if (c is CanvasRoot canvas)
            {
                canvases.Add(new CanvasSpan(canvas, start));
                shown.Add(c);
            }
            else if (c is HitArea || c is Widget) shown.Add(c);
        }
        int lastCanvas = canvases.Count;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroyed) CollectShown(child);
        }
        for (int k = firstCanvas; k < lastCanvas; k++) canvases[k] = canvases[k] with { End = shown.Count };
    }
}
