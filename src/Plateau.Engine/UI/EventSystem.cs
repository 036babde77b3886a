using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Routes the pointer to the user interface, at the start of every frame before any tick.
///
/// A press finds the topmost raycast graphic under the pointer (root canvases by sorting order,
/// then hierarchy order: later siblings and children lie on top) and goes to the nearest button
/// at or above it; an interactable, active button becomes pressed and the currently selected
/// control. The click runs on the release, only when the pointer is still over the same button.
/// A press and release within one frame (a quick tap) counts the release in the next frame, so
/// that the frame a click lands in never also sees the press. A graphic that is not part of a
/// button still blocks what lies below it. Dragging past <see cref="dragThreshold"/> inside a
/// scroll view scrolls it and cancels the button press.
/// </summary>
public sealed class EventSystem
{
    readonly World _world;
    Button? _pressed;
    ScrollRect? _scroll;
    Vector2 _pressPoint;
    Vector2 _lastPoint;
    bool _dragging;
    bool _releasePending;
    // Refilled for every look-up under the pointer, so a press makes no garbage.
    readonly List<Canvas> _canvases = new();

    internal EventSystem(World world) => _world = world;

    /// <summary>The event system of the running world.</summary>
    public static EventSystem? current => World.Current?.UI;

    /// <summary>The control pressed last (or selected by code); null after a press on nothing.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 16f;

    /// <summary>True while a scroll view is being dragged.</summary>
    public bool IsDragging => _dragging;

    public void SetSelectedGameObject(GameObject? obj) => currentSelectedGameObject = obj;

    /// <summary>The pointer's position in canvas units.</summary>
    public Vector2 PointerCanvasPosition => Canvas.ScreenToCanvas(_world.Input.Position, _world.ScreenSize);

    /// <summary>Whether the pointer is over a raycast graphic of an active canvas.</summary>
    public bool IsPointerOverGameObject() => RaycastTopmost(PointerCanvasPosition) != null;

    /// <summary>The topmost object under a canvas point that catches the pointer, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 canvasPoint)
    {
        var canvases = _canvases;
        Canvas.RootCanvases(_world, canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(canvases[i].GameObject, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The button a press at the canvas point would go to (interactable or not), or null.</summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        var hit = RaycastTopmost(canvasPoint);
        return hit == null ? null : FindUp<Button>(hit);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the buttons a keyboard or gamepad may move to now, in
    /// hierarchy order: active and interactable, with a click to run, and reached by a press at
    /// their centre (so a panel over them hides them). A button of a list that is scrolled out of
    /// view counts while its list can be reached, so that moving to it can scroll it in.
    /// </summary>
    public void NavigableButtons(List<Button> into)
    {
        into.Clear();
        var canvases = new List<Canvas>();
        Canvas.RootCanvases(_world, canvases);
        foreach (var canvas in canvases) CollectButtons(canvas.GameObject, into);
        var area = Canvas.CanvasRectFor(_world.ScreenSize);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var b = into[i];
            var centre = b.rectTransform.GetCanvasRect().center;
            if (area.Contains(centre) && ButtonAt(centre) == b) continue;
            var list = FindUp<ScrollRect>(b.GameObject);
            if (list != null && list.IsActiveAndEnabled)
            {
                var view = list.ViewRect;
                var hit = area.Contains(view.center) ? RaycastTopmost(view.center) : null;
                if (hit != null && FindUp<ScrollRect>(hit) == list) continue;
            }
            into.RemoveAt(i);
        }
    }

    static void CollectButtons(GameObject obj, List<Button> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is Button b && b.Enabled && b.IsInteractable() && (b.BoundHandlerCount > 0 || b.onClick.ListenerCount > 0))
                into.Add(b);
        foreach (var child in obj.Transform.Children) CollectButtons(child.GameObject, into);
    }

    // Later children lie on top, and a child lies on top of its parent: search in reverse drawing order.
    static GameObject? TopmostIn(GameObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        foreach (var c in obj.Components)
            if (c is CanvasGroup g && g.Enabled && !g.blocksRaycasts) return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i].GameObject, p);
            if (hit != null) return hit;
        }
        return CatchesPointer(obj, p) ? obj : null;
    }

    static bool CatchesPointer(GameObject obj, Vector2 p)
    {
        bool hasGraphic = false;
        foreach (var c in obj.Components)
        {
            if (c is not Graphic g || g.Destroyed) continue;
            hasGraphic = true;
            if (g.Enabled && g.raycastTarget && g.HitTest(p)) return true;
        }
        if (hasGraphic) return false;
        // A button without a graphic of its own is hit by its rectangle.
        var button = obj.GetComponent<Button>();
        if (button == null || !button.Enabled) return false;
        if (!button.rectTransform.GetCanvasRect().Contains(p)) return false;
        var clip = RectMask.ClipFor(obj.Transform);
        return clip == null || clip.Value.Contains(p);
    }

    static T? FindUp<T>(GameObject obj) where T : Component
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>The input phase of the frame.</summary>
    internal void ProcessInput()
    {
        var input = _world.Input;
        var p = PointerCanvasPosition;
        if (_releasePending)
        {
            _releasePending = false;
            Release(p);
        }
        if (input.PressedThisFrame)
        {
            Press(p);
            if (input.ReleasedThisFrame) _releasePending = true;
        }
        else if (input.ReleasedThisFrame)
        {
            Release(p);
        }
        else if (input.IsDown)
        {
            Drag(p);
        }
        if (input.ScrollDelta != 0f)
        {
            var hit = RaycastTopmost(p);
            var scroll = hit == null ? null : FindUp<ScrollRect>(hit);
            scroll?.OnScroll(input.ScrollDelta);
        }
    }

    void Press(Vector2 p)
    {
        ClearPress();
        var hit = RaycastTopmost(p);
        var button = hit == null ? null : FindUp<Button>(hit);
        if (button != null && button.IsActiveAndEnabled && button.IsInteractable())
        {
            _pressed = button;
            button.IsPressed = true;
        }
        currentSelectedGameObject = _pressed?.GameObject;
        _scroll = hit == null ? null : FindUp<ScrollRect>(hit);
        _pressPoint = _lastPoint = p;
        _dragging = false;
    }

    void Drag(Vector2 p)
    {
        if (_scroll == null || !_scroll.IsAlive()) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPoint) < dragThreshold) return;
            _dragging = true;
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = null;
            _lastPoint = _pressPoint;
        }
        _scroll.ScrollBy(p - _lastPoint);
        _lastPoint = p;
    }

    void Release(Vector2 p)
    {
        Drag(p);
        var button = _pressed;
        ClearPress();
        if (button == null || !button.IsAlive()) return;
        if (!button.IsActiveAndEnabled || !button.IsInteractable()) return;
        if (ButtonAt(p) != button) return;
        button.Click();
    }

    void ClearPress()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
        _scroll = null;
        _dragging = false;
    }
}
