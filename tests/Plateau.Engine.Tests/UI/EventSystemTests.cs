/*
 * Drives buttons, event system and scroll view through simulated pointer input in a headless
 * World. Each test builds canvases and buttons under a live World, runs one frame before the first
 * input, then sets the pointer and steps again. A click needs two frames: the press is taken in
 * one and the release in the next, so a Tap is followed by two frames before its result is
 * checked. Buttons from MakeButton write their names to one shared list, which the assertions
 * compare as the running click history. Other tests bind handlers by method name and check
 * failures, copying and call order.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Names in click order, added by every button from MakeButton. xUnit creates a new instance
    /// per test, so it starts empty, but within a test it keeps growing and later assertions
    /// include earlier clicks.
    /// </summary>
    readonly List<string> _clicks = new();

    /// <summary>
    /// Returns the rect rather than the canvas because callers need its Transform as the parent for
    /// buttons. A higher order puts the canvas in front of others.
    /// </summary>
    static RectTransform NewCanvas(string name, int order)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().sortingOrder = order;
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The area is in parent units from the top-left corner, given as x, y, width and height. The
    /// Image is what the pointer hits, and siblings made later cover earlier ones.
    /// </summary>
    Button MakeButton(Transform parent, string name, Rect area)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(RectTransform.TopLeft, area.min, area.size);
        obj.AddComponent<Image>();
        var b = obj.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>Records in each tick whether a click had already happened, as the board's tap test would see it.</summary>
    sealed class TickProbe : Component
    {
        /// <summary>
        /// Counts nothing until a test points it at its own click list.
        /// </summary>
        public Func<int> ClickCount = () => 0;
        public readonly List<(bool down, int clicks)> Seen = new();
        protected override void Update() => Seen.Add((Input.GetMouseButtonDown(0), ClickCount()));
    }

    [Fact]
    public void Topmost_button_is_clicked_on_release_over_it_and_becomes_selected()
    {
        using var world = new World();
        var low = NewCanvas("low", 0);
        var high = NewCanvas("high", 5);
        var under = MakeButton(low.Transform, "under", new Rect(100, 100, 400, 400));
        var sibling = MakeButton(low.Transform, "sibling", new Rect(200, 200, 400, 400));
        var probe = new GameObject("probe").AddComponent<TickProbe>();
        probe.ClickCount = () => _clicks.Count;
        world.Step(0.016f);

        // Later sibling lies on top of the earlier one.
        world.Input.Set(new Vector2(300, 300), true);
        // The point (300, 300) lies in both buttons, since under spans 100 to 500 and sibling 200
        // to 600 on each axis, so only sibling order decides.
        world.Step(0.016f);
        Assert.Empty(_clicks);
        Assert.True(sibling.IsPressed);
        Assert.Same(sibling.GameObject, EventSystem.current!.currentSelectedGameObject);
        Assert.Equal((true, 0), probe.Seen[^1]); // the press frame's tick sees no click
        world.Input.Set(new Vector2(300, 300), false);
        world.Step(0.016f);
        Assert.Equal(new[] { "sibling" }, _clicks);
        Assert.False(sibling.IsPressed);

        // A canvas with a higher sorting order wins, though it comes later in nothing else.
        MakeButton(high.Transform, "over", new Rect(0, 0, 1080, 1920));
        world.Input.Tap(new Vector2(150, 150));
        // The point (150, 150) is inside under but outside sibling, so a click recorded as "over"
        // shows that the higher canvas was preferred to a button really beneath it.
        world.Step(0.016f);
        Assert.Equal(new[] { "sibling" }, _clicks); // a tap's release counts in the next frame
        Assert.Equal((true, 1), probe.Seen[^1]);
        world.Step(0.016f);
        Assert.Equal(new[] { "sibling", "over" }, _clicks);
        // Seen in the release frame: the count is already 2, so clicks are delivered before
        // components get their Update in that frame.
        Assert.Equal((false, 2), probe.Seen[^1]);
        _ = under;
    }

    [Fact]
    public void Release_elsewhere_hidden_and_disabled_buttons_give_no_click()
    {
        using var world = new World();
        var canvas = NewCanvas("c", 0);
        var below = MakeButton(canvas.Transform, "below", new Rect(100, 100, 400, 400));
        var top = MakeButton(canvas.Transform, "top", new Rect(100, 100, 400, 400));
        world.Step(0.016f);

        // Pressed on the button, released off it.
        world.Input.Set(new Vector2(150, 150), true);
        world.Step(0.016f);
        world.Input.Set(new Vector2(900, 900), false);
        // Both buttons end at 500, so the release at (900, 900) is over neither and the press is
        // dropped.
        world.Step(0.016f);
        Assert.Empty(_clicks);

        // A disabled button takes no click and still covers the one below; it is tinted.
        top.interactable = false;
        world.Input.Tap(new Vector2(150, 150));
        // One frame for the press and one for the release; with fewer, the empty list would prove
        // nothing.
        world.RunFrames(2);
        Assert.Empty(_clicks);
        // Pressing a disabled button leaves nothing selected, unlike the press on an enabled one.
        Assert.Null(EventSystem.current!.currentSelectedGameObject);
        Assert.Equal(top.disabledColor, top.targetGraphic!.GetDrawColor());
        Assert.False(top.Press());

        // Disabled by an enclosing group, likewise.
        top.interactable = true;
        // The button's own flag is on again, so only this group, on the canvas above both buttons,
        // can hold the click back.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        world.Input.Tap(new Vector2(150, 150));
        world.RunFrames(2);
        Assert.Empty(_clicks);
        // Must be switched back on before the next step, because the group also encloses the
        // button below.
        group.interactable = true;

        // Hidden, it no longer catches the pointer: the button below gets the click.
        top.GameObject.SetActive(false);
        world.Input.Tap(new Vector2(150, 150));
        world.RunFrames(2);
        Assert.Equal(new[] { "below" }, _clicks);
        Assert.False(top.Press());

        // Deactivated between press and release: no click.
        world.Input.Set(new Vector2(150, 150), true);
        world.Step(0.016f);
        // The pointer stays where it was pressed, so only the deactivation can stop the click; the
        // list still holds just the earlier tap.
        below.GameObject.SetActive(false);
        world.Input.Set(new Vector2(150, 150), false);
        world.Step(0.016f);
        Assert.Equal(new[] { "below" }, _clicks);
    }

    [Fact]
    public void Non_button_graphic_blocks_and_letterboxed_pixels_map_to_canvas()
    {
        using var world = new World { ScreenSize = new Vector2(1000, 1000) };
        var canvas = NewCanvas("c", 0);
        // The point (270, 480) is the centre of this button. At the square window's scale of 1000
        // / 1920 it becomes about pixel (140.6, 250).
        MakeButton(canvas.Transform, "b", new Rect(0, 0, 540, 960));
        world.Step(0.016f);
        // Canvas (270, 480) lands at 218.75 + 270 * 0.5208, 480 * 0.5208 on a square window.
        var pixel = Canvas.CanvasToScreen(new Vector2(270, 480), world.ScreenSize);
        world.Input.Tap(pixel);
        world.RunFrames(2);
        Assert.Equal(new[] { "b" }, _clicks);

        var blocker = new GameObject("blocker", canvas.Transform);
        // Stretched without an inset over the whole canvas and added after the button, so it is in
        // front at the tapped point.
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<Image>().color = Color.clear; // invisible, still catches the pointer
        world.Input.Tap(pixel);
        world.RunFrames(2);
        Assert.Single(_clicks);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        // With this off the Image no longer takes the pointer, and the same tap reaches the button
        // behind it for the second click.
        blocker.GetComponent<Image>()!.raycastTarget = false;
        world.Input.Tap(pixel);
        world.RunFrames(2);
        Assert.Equal(2, _clicks.Count);
    }

    /// <summary>
    /// Records the component's Name at call time, so the result tells whether a handler ran on the
    /// template or on its copy.
    /// </summary>
    sealed class Cell : Component
    {
        public readonly List<string> Got = new();
        public void OnClickCell() => Got.Add(Name);
        public void OnClickMode(int mode) => Got.Add($"mode {mode}");
    }

    /// <summary>
    /// Counts before throwing, so Calls proves that a handler ran even though it failed; the
    /// amounts 1 and n tell the two handlers apart.
    /// </summary>
    sealed class Faulty : Component
    {
        public int Calls;
        public void Fail() { Calls++; throw new InvalidOperationException("no"); }
        public void FailWith(int n) { Calls += n; throw new InvalidOperationException("no " + n); }
    }

    [Fact]
    public void Failing_handlers_are_logged_every_click_and_listeners_changed_during_a_click_count_from_the_next()
    {
        using var world = new World();
        var obj = new GameObject("b");
        var faulty = obj.AddComponent<Faulty>();
        var button = obj.AddComponent<Button>();
        button.Bind(faulty, nameof(Faulty.Fail));
        button.Bind(faulty, nameof(Faulty.FailWith), 10);
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        // Assigned null first so that the lambda can capture the variable and remove itself by the
        // same delegate.
        Action once = null!;
        once = () =>
        {
            calls.Add("once");
            button.onClick.RemoveListener(once);
            button.onClick.AddListener(late);
        };
        button.onClick.AddListener(once);
        // The log history is shared, so it is emptied to make the error count below cover these
        // two presses only.
        Debug.ClearHistory();

        Assert.True(button.Press());
        // The first press ran once, which replaced itself with late; late was not called in that
        // press and gets its first call here.
        Assert.True(button.Press());

        // Each press adds 1 + 10, so two presses give 22: a failing handler neither stops the next
        // one nor gets unbound.
        Assert.Equal(22, faulty.Calls);
        Assert.Equal(new[] { "once", "late" }, calls);
        var errors = Debug.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.Contains("InvalidOperationException", e));
        Assert.Equal(2, errors.Count(e => e.StartsWith("click handler FailWith") && e.Contains("no 10")));

        // Where component errors are rethrown, the handler's own exception comes out, unwrapped.
        World.RethrowComponentErrors = true;
        try
        {
            // Fail is bound first and its exception ends the press, so the message is "no" and not
            // "no 10".
            var thrown = Assert.Throws<InvalidOperationException>(() => button.Press());
            Assert.Equal("no", thrown.Message);
        }
        finally
        {
            // The flag is static and would change how other tests behave if an assertion failed
            // before it was reset.
            World.RethrowComponentErrors = false;
        }
    }

    [Fact]
    public void Bound_handlers_follow_a_copied_template_and_run_before_code_listeners()
    {
        using var world = new World();
        var canvas = NewCanvas("c", 0);
        var template = GameObject.CreateTemplate("cell");
        template.AddComponent<RectTransform>().Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(100, 100));
        template.AddComponent<Image>();
        var cell = template.AddComponent<Cell>();
        var button = template.AddComponent<Button>();
        // Bound to the template's own Cell; instantiating must redirect this target to the Cell on
        // the copy.
        button.Bind(cell, nameof(Cell.OnClickCell));
        button.Bind(cell, nameof(Cell.OnClickMode), 2);
        // A wrong method name is reported when binding, not at the first click.
        Assert.Throws<MissingMethodException>(() => button.Bind(cell, "OnClickNothing"));

        var copy = GameObject.Instantiate(template, canvas.Transform);
        copy.Name = "copy";
        var order = new List<string>();
        var copyCell = copy.GetComponent<Cell>()!;
        // Reads the count when called: 2 means both bound handlers had finished before this
        // listener ran.
        copy.GetComponent<Button>()!.onClick.AddListener(() => order.Add($"listener after {copyCell.Got.Count}"));
        world.Step(0.016f);

        world.Input.Tap(new Vector2(50, 50));
        world.RunFrames(2);
        Assert.Equal(new[] { "copy", "mode 2" }, copyCell.Got);
        Assert.Empty(cell.Got);
        Assert.Equal(new[] { "listener after 2" }, order);
        Assert.Same(copy, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void Dragging_a_scroll_view_scrolls_it_cancels_the_press_and_clips_hidden_cells()
    {
        using var world = new World();
        var canvas = NewCanvas("c", 0);
        var viewObj = new GameObject("viewport", canvas.Transform);
        var view = viewObj.AddComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(0, 100), new Vector2(500, 500));
        viewObj.AddComponent<Image>();
        var contentObj = new GameObject("content", viewObj.Transform);
        var content = contentObj.AddComponent<RectTransform>().Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(500, 1500));
        var scroll = viewObj.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        var first = MakeButton(contentObj.Transform, "first", new Rect(0, 0, 500, 300));
        // Content starts at canvas y 100, so this cell spans y 1300 to 1600, while the viewport
        // ends at 600.
        MakeButton(contentObj.Transform, "far", new Rect(0, 1200, 500, 300));
        world.Step(0.016f);
        // 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // The far cell lies below the viewport: a tap there is not a press on it.
        world.Input.Tap(new Vector2(250, 700));
        world.RunFrames(2);
        Assert.Empty(_clicks);

        // Drag up by 400 units from the first cell: scrolls, no click.
        world.Input.Set(new Vector2(250, 250), true);
        world.Step(0.016f);
        Assert.True(first.IsPressed);
        // Moves in four steps of 100, ending above the viewport at y -150; the drag carries on
        // after the pointer has left it.
        for (int i = 1; i <= 4; i++)
        {
            world.Input.Set(new Vector2(250, 250 - 100 * i), true);
            world.Step(0.016f);
        }
        world.Input.Set(new Vector2(250, -150), false);
        world.Step(0.016f);
        Assert.Empty(_clicks);
        Assert.Equal(-400f, content.anchoredPosition.Y, 3);
        // The content can travel 1500 - 500 = 1000 units, so 400 units down is 1 - 400 / 1000 =
        // 0.6.
        Assert.Equal(0.6f, scroll.verticalNormalizedPosition, 3);

        // The wheel scrolls back up, and the content stops at the top edge.
        world.Input.Set(new Vector2(250, 300), false);
        // The pointer was put back inside the viewport first, so that the wheel acts on this view.
        world.Input.Scroll(10);
        world.Step(0.016f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        scroll.verticalNormalizedPosition = 0f;
        // With the content at -1000 the far cell spans canvas y 300 to 600, which holds the tap at
        // 500.
        Assert.Equal(-1000f, content.anchoredPosition.Y, 3);
        world.Input.Tap(new Vector2(250, 500)); // the far cell is now in view
        world.RunFrames(2);
        Assert.Equal(new[] { "far" }, _clicks);
    }
}
