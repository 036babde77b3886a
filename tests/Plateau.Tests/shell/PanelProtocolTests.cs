/*
 * Drives the shared pop-up, loading and consent panels through show, hide, dismiss and button
 * presses, and checks which web addresses reach the opener. The constructor installs an in-memory
 * preference store, builds the shared UI in a new world and runs one frame; tests then reach the
 * panels through the static SharedUIManager and advance time with RunFor. Store, error rethrowing,
 * ads and URL opener are static state, so Dispose or a finally block puts them back or shuts them
 * down. xUnit makes a new instance for each test, so changes to a panel do not carry over.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Tests.Shell;

/// <summary>The panel protocol on the real shared panels of the start-up scene.</summary>
public sealed class PanelProtocolTests : IDisposable
{
    readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
    readonly World _world;
    readonly SharedUIManager _shared;

    public PanelProtocolTests()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // Set before the world exists so that it already applies while the UI is built and during
        // the first step; being static, it is switched off again in Dispose.
        World.RethrowComponentErrors = true;
        _world = new World();
        SharedUIManager shared = null!;
        _world.Build(() => shared = SplashScene.BuildSharedUI());
        _shared = shared;
        _world.Step(1f / 60f);
    }

    public void Dispose()
    {
        _world.Dispose();
        MobileAds.Shutdown();
        PlayerPrefs.Store = _previousStore;
        World.RethrowComponentErrors = false;
    }

    /// <summary>
    /// Read from the static on each use, so it follows whatever the latest build registered.
    /// </summary>
    PopUpPanel PopUp => SharedUIManager.PopUpPanel!;

    [Fact]
    public void Unanimated_show_and_hide_complete_inside_the_call_and_refusals_change_nothing()
    {
        var panel = PopUp;
        var changes = new List<bool>();
        // Records each state change, so the final comparison also proves that the two refused
        // calls raised no event.
        panel.ShowStateChanged += (_, showing) => changes.Add(showing);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.False(panel.Showing);

        // Assert.Throws wants exactly InvalidOperationException; had the callback run, Assert.Fail
        // would throw another type and the test would fail too.
        Assert.Throws<InvalidOperationException>(() => panel.Hide(false, () => Assert.Fail("refused hide ran its callback")));
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.Empty(changes);

        bool shown = false;
        // The flag is computed inside the callback, which proves the state is already Show when
        // the callback runs, not merely after the call returns.
        panel.Show(false, () => shown = panel.CurrentShowState == ShowState.Show);
        Assert.True(shown);
        Assert.True(panel.GameObject.ActiveSelf);

        Assert.Throws<InvalidOperationException>(() => panel.Show(true, () => Assert.Fail("refused show ran its callback")));
        Assert.Equal(ShowState.Show, panel.CurrentShowState);

        bool hidden = false;
        // Likewise the object must already be inactive when the hide callback runs.
        panel.Hide(false, () => hidden = !panel.GameObject.ActiveSelf);
        Assert.True(hidden);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        // Four calls, two of them refused, leave one true and one false.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Animated_show_completes_when_the_show_state_has_played_and_not_if_a_hide_interrupts_it()
    {
        var panel = PopUp;
        int shows = 0;
        panel.Show(true, () => shows++);
        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        Assert.True(panel.Showing);
        // Checked on both sides of the end: nothing has been reported after 0.2 s, and exactly one
        // callback has run after 0.2 + 0.15 = 0.35 s.
        _world.RunFor(0.2f);
        Assert.Equal(0, shows);
        _world.RunFor(0.15f);
        Assert.Equal(1, shows);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);

        int hides = 0;
        panel.Hide(true, () => hides++);
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        // Showing stays true through both animations and turns false once the state is Hide.
        Assert.True(panel.Showing);
        _world.RunFor(0.35f);
        Assert.Equal(1, hides);
        Assert.False(panel.Showing);

        // A hide started during the show animation: the show never reports, the hide does.
        panel.Show(true, () => shows++);
        // 0.1 s is inside the show animation, which was still running at 0.2 s above. The long run
        // afterwards gives a late show callback time to appear, yet the count stays at 1.
        _world.RunFor(0.1f);
        panel.Hide(true, () => hides++);
        _world.RunFor(1f);
        Assert.Equal(1, shows);
        Assert.Equal(2, hides);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
    }

    [Fact]
    public void Loading_panel_speed_shortens_its_animation()
    {
        var loading = SharedUIManager.LoadingPanel!;
        loading.Speed = 5f;
        bool done = false;
        loading.Show(true, () => done = true);
        // At speed 5 the end lies between the two checks, at 0.05 s and 0.08 s; at speed 1 the
        // panel would still be animating at the second one.
        _world.RunFor(0.05f);
        Assert.False(done);
        _world.RunFor(0.03f); // 0.3 s / 5 = 0.06 s
        Assert.True(done);
    }

    [Fact]
    public void Dismiss_presses_the_button_the_model_names_and_nothing_otherwise()
    {
        var panel = PopUp;
        Assert.False(panel.Dismiss(), "a hidden pop-up dismisses nothing");

        bool closed = false;
        // No model is given here: ShowAsInfo itself supplies a button that Dismiss can press, and
        // the callback runs within that press.
        panel.ShowAsInfo("Saved", "Your progress is safe.", () => closed = true);
        Assert.True(panel.Dismiss());
        Assert.True(closed);
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        // Cleared so that a second run of the callback would be noticed.
        closed = false;
        Assert.False(panel.Dismiss(), "a second back press while it hides runs nothing again");
        Assert.False(closed);
        // Lets the hide finish; a show is refused while the panel is still showing.
        _world.RunFor(0.35f);

        var answers = new List<string>();
        // DismissButton is a zero-based index into the buttons, so 1 names "Later" and Dismiss
        // must add "later" and not "rate".
        panel.MViewModel = new PopUpPanel.ViewModel("Rate?", "Enjoying the game?", new[]
        {
            new PopUpPanel.ViewModel.Button("Rate", () => answers.Add("rate")),
            new PopUpPanel.ViewModel.Button("Later", () => answers.Add("later")),
        }, DismissButton: 1);
        panel.Show(false);
        Assert.True(panel.Dismiss());
        Assert.Equal(new[] { "later" }, answers);
        _world.RunFor(0.35f);

        // No dismissing button: the question stays; a dismissing button outside the model is refused.
        panel.MViewModel = panel.MViewModel with { DismissButton = null };
        panel.Show(false);
        Assert.False(panel.Dismiss());
        Assert.True(panel.Showing);
        // With two buttons the valid indexes are 0 and 1, so 2 is the first one refused. The
        // setter throws before it stores the model, which is why DismissButton still reads null.
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.MViewModel = panel.MViewModel with { DismissButton = 2 });
        Assert.Null(panel.MViewModel.DismissButton);
    }

    [Fact]
    public void Pop_up_models_fill_the_buttons_and_too_many_are_refused()
    {
        var panel = PopUp;
        var answers = new List<bool>();
        // answers.Add receives the reply: button 0 is "No" and button 1 is "Yes", so pressing
        // button 1 adds true. The third button has no entry in the model and is switched off.
        panel.ShowAsConfirmation("Skip?", "Watch a video to skip this level.", answers.Add);
        var buttons = panel._buttons;
        Assert.Equal(new[] { true, true, false }, buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal("No", buttons[0].GetComponentInChildren<Text>()!.text);
        Assert.Equal("Yes", buttons[1].GetComponentInChildren<Text>()!.text);
        Assert.Equal("Skip?", panel._titleTxt!.text);
        _world.RunFor(0.35f);

        // A press starts the hide and runs the callback at once.
        Assert.True(buttons[1].Press());
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        _world.RunFor(0.35f);

        // Four is one more than the three buttons this pop-up has.
        var four = Enumerable.Range(0, 4).Select(i => new PopUpPanel.ViewModel.Button($"b{i}", null)).ToArray();
        var error = Assert.Throws<InvalidOperationException>(() => panel.MViewModel = new PopUpPanel.ViewModel("T", "M", four));
        Assert.Equal("Too Many Buttons", error.Message);
        // The old title shows that the count is checked before any text is written, so a refused
        // model leaves the pop-up as it was.
        Assert.Equal("Skip?", panel._titleTxt.text);
        Assert.False(panel.Showing);

        // ShowAsInfo on a showing pop-up replaces its contents, then the show is refused.
        panel.ShowAsInfo("First", "one");
        Assert.Throws<InvalidOperationException>(() => panel.ShowAsInfo("Second", "two"));
        Assert.Equal("Second", panel._titleTxt.text);
        Assert.Equal("Ok", buttons[0].GetComponentInChildren<Text>()!.text);
        Assert.Equal(new[] { true, false, false }, buttons.Select(b => b.GameObject.ActiveSelf));

        // A pop-up authored with one button cannot ask a yes/no question.
        panel.Hide(false);
        // Cuts the list in place from three buttons to one, while a confirmation needs two. The
        // panel belongs to this test's own world, so other tests keep their three.
        panel._buttons.RemoveRange(1, 2);
        Assert.Equal("Too Many Buttons", Assert.Throws<InvalidOperationException>(() => panel.ShowAsConfirmation("Q", "?")).Message);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void Depend_objects_follow_the_panel()
    {
        var panel = PopUp;
        var extra = new GameObject("extra");
        // Starts inactive so that its activation can only come from the panel's show.
        extra.SetActive(false);
        panel.dependObjects.Add(extra);
        panel.Show(false);
        Assert.True(extra.ActiveSelf);
        panel.Hide(false);
        Assert.False(extra.ActiveSelf);
        // The destroyed object stays in dependObjects, so the next show and hide have to cope with
        // it; the test passes if neither throws.
        GameObject.DestroyImmediate(extra);
        panel.Show(false);
        panel.Hide(false); // a destroyed dependant is skipped
    }

    /// <summary>
    /// Takes the place of the real opener, so a test notes the address and starts no browser.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string absoluteUrl) => Opened.Add(absoluteUrl);
    }

    [Theory]
    [InlineData("https://plateau-games.example/privacy", true)]
    [InlineData("http://example.org/a b?x=1;rm -rf", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nsecond", false)]
    [InlineData("--help", false)]
    public void Only_absolute_web_addresses_are_opened_as_a_single_escaped_argument(string url, bool opened)
    {
        var previous = UrlOpener.Opener;
        var recorder = new RecordingOpener();
        UrlOpener.Opener = recorder;
        try
        {
            Assert.Equal(opened, UrlOpener.Open(url));
            Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
            // The second row contains raw spaces, so its recorded address must differ from the
            // input, with the spaces escaped. Refused rows record nothing, hence the guard before
            // indexing.
            if (opened) Assert.DoesNotContain(' ', recorder.Opened[0]);
        }
        finally
        {
            // The opener is static and would otherwise keep recording for later tests, even after
            // a failed assertion.
            UrlOpener.Opener = previous;
        }
    }

    [Fact]
    public void Privacy_button_opens_the_configured_address()
    {
        var previous = UrlOpener.Opener;
        var recorder = new RecordingOpener();
        UrlOpener.Opener = recorder;
        try
        {
            var consent = SharedUIManager.ConsentPanel!;
            consent.Show(false);
            // Visibility and address are compared with the settings instead of literals, so the
            // test follows a changed address.
            Assert.Equal(GameSettings.Default.PrivatePolicySetting.enable, consent._privatePolicyBtn!.GameObject.ActiveSelf);
            Assert.True(consent._privatePolicyBtn.Press());
            Assert.Equal(new[] { GameSettings.Default.PrivatePolicySetting.url }, recorder.Opened);
        }
        finally
        {
            UrlOpener.Opener = previous;
        }
    }
}
