/*
 * Drives the settings panel through GameHarness and checks the sound, haptic, colour-marks and
 * effects-volume controls against the preference store. Each test seeds the store through a
 * callback, opens the panel, presses controls by object name, then compares what is stored with
 * what is drawn. The haptic switch slides over time and stores its value at the end, so its tests
 * step through the slide. The others are checked directly after a press.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Shell;

public sealed class SwitchTests
{
    /// <summary>
    /// The level is set before the caller's seed runs, so a seed can override it.
    /// </summary>
    static GameHarness Game(Action<MemoryPreferenceStore>? seed = null) => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 2);
        seed?.Invoke(p);
    });

    /// <summary>
    /// The 0.3 s run lets the panel finish opening before a test reads or presses what is in it.
    /// </summary>
    static GameHarness WithSettingsOpen(Action<MemoryPreferenceStore>? seed = null) => Game(seed).Then(h =>
    {
        h.Step("open the settings", () => h.Press("btnSetup"));
        h.RunFor(0.3f);
    });

    /// <summary>
    /// These helpers search by name on each call and keep no reference. A missing object fails as a
    /// null reference here, not as a failed assertion.
    /// </summary>
    static Sprite? SoundPicture(GameHarness h) => GameObject.Find("soundBtn")!.GetComponent<Image>()!.sprite;
    static SoundButton Sound(GameHarness h) => GameObject.Find("soundBtn")!.GetComponent<SoundButton>()!;
    static ToggleController Haptic(GameHarness h) => GameObject.Find("hapticSwitch")!.GetComponent<ToggleController>()!;

    [Fact]
    public void A_fresh_store_shows_sound_on_and_in_the_game_scene_haptics_on()
    {
        using var h = WithSettingsOpen();
        Assert.True(GameObject.Find("settingsPanel")!.ActiveSelf);
        // Index 0 of the sprite array is the picture for sound on, index 1 for off.
        Assert.Same(Sound(h)._soundEnableAndDisableSprites[0], SoundPicture(h));
        var toggle = Haptic(h);
        Assert.True(toggle.isOn);
        // This works out as 100 - 42 - 8 = 50, so the handle rests at +50 when on and at -50 when
        // off.
        Assert.Equal(200f * 0.5f - 84f * 0.5f - 8f, toggle.onPosX);
        Assert.Equal(-toggle.onPosX, toggle.offPosX);
        Assert.Equal(toggle.onPosX, toggle.handle!.Transform.LocalPosition.X);
        Assert.Equal(toggle.onColorBg, toggle.toggleBgImage!.color);

        h.Step("close the settings", () => h.Press("settingsCloseBtn"));
        h.RunFor(0.3f);
        Assert.Null(GameObject.Find("settingsPanel"));
    }

    [Fact]
    public void Writing_the_current_sound_value_does_nothing_and_a_click_flips_it_for_every_sound_button()
    {
        using var h = WithSettingsOpen();
        var raised = new List<bool>();
        Action<bool> listen = raised.Add;
        AudioManager.SoundStateChanged += listen;
        try
        {
            // With no key stored the sound already reads as on, so writing true is no change: no
            // event is raised and no key appears.
            AudioManager.IsSoundEnable = true;
            Assert.Empty(raised);
            Assert.False(h.Prefs.HasKey(PrefKeys.IsSoundEnable));

            // A second sound button elsewhere follows the first one's clicks.
            SoundButton other = null!;
            // The second button borrows the first one's sprite array, so Assert.Same can compare
            // both pictures against the same objects.
            h.World.Build(() =>
            {
                var obj = new GameObject("otherSound");
                obj.AddComponent<RectTransform>();
                obj.AddComponent<Image>();
                obj.AddComponent<Button>();
                other = obj.AddComponent<SoundButton>();
                other._soundEnableAndDisableSprites = Sound(h)._soundEnableAndDisableSprites;
            });

            h.Step("switch the sound off", () => h.Press("soundBtn"));
            Assert.False(AudioManager.IsSoundEnable);
            Assert.Equal(0, h.Prefs.GetInt(PrefKeys.IsSoundEnable, -1));
            // One click raises one event, even with two sound buttons listening.
            Assert.Equal(new[] { false }, raised);
            Assert.Same(Sound(h)._soundEnableAndDisableSprites[1], SoundPicture(h));
            Assert.Same(Sound(h)._soundEnableAndDisableSprites[1], other.GetComponent<Image>()!.sprite);

            h.Press("soundBtn");
            Assert.Equal(1, h.Prefs.GetInt(PrefKeys.IsSoundEnable, -1));
            Assert.Same(Sound(h)._soundEnableAndDisableSprites[0], other.GetComponent<Image>()!.sprite);
        }
        finally
        {
            AudioManager.SoundStateChanged -= listen;
        }
    }

    [Fact]
    public void A_stored_sound_flag_of_2_reads_as_off()
    {
        using var h = WithSettingsOpen(p => p.SetInt(PrefKeys.IsSoundEnable, 2));
        Assert.False(AudioManager.IsSoundEnable);
        Assert.Same(Sound(h)._soundEnableAndDisableSprites[1], SoundPicture(h));
    }

    [Fact]
    public void A_haptic_switch_at_speed_2_finishes_after_a_quarter_second_and_only_then_stores_the_new_value()
    {
        using var h = WithSettingsOpen();
        // Steps of 0.01 s are fine enough to look just before and just after the end of the slide.
        h.StepSeconds = 1f / 100f;
        var toggle = Haptic(h);
        Assert.Equal(2f, toggle.speed);
        h.Step("switch haptics off", () => h.Press("hapticSwitch"));
        h.RunFor(0.1f);
        // A second click while it slides neither reverses nor restarts it.
        h.Press("hapticSwitch");
        Assert.True(toggle.switching);
        // Leaves a margin of 1 at both ends, so with rest positions of 50 and -50 the handle must
        // lie between -49 and 49, clearly on its way.
        Assert.InRange(toggle.handle!.Transform.LocalPosition.X, toggle.offPosX + 1f, toggle.onPosX - 1f);
        h.RunFor(0.1f);
        // After 0.2 s of sliding the old value is still stored. Reading 1 and not -1 also shows
        // that the key already exists.
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Haptic, -1));
        Assert.True(toggle.isOn && toggle.switching);

        // This brings the runs to 0.27 s, just past the quarter second. Had the second click
        // restarted the slide at 0.1 s, it would still be moving.
        h.RunFor(0.07f);
        Assert.False(toggle.switching);
        Assert.False(toggle.isOn);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Haptic, -1));
        Assert.Equal(toggle.offPosX, toggle.handle.Transform.LocalPosition.X);
        Assert.Equal(toggle.offColorBg, toggle.toggleBgImage!.color);
        // The progress value is static, so it has to be back at zero before another slide starts
        // from it.
        Assert.Equal(0f, ToggleController.t);

        // The haptic triggers obey the stored switch.
        Haptics.Reset();
        h.Step("close and restart", () =>
        {
            h.Press("settingsCloseBtn");
            h.RunFor(0.3f);
            h.Screen.OnClickRestart();
        });
        Assert.DoesNotContain(Haptics.Recent(), r => r.Kind == HapticKind.RigidImpact);
    }

    [Fact]
    public void Closing_the_app_in_the_middle_of_a_switch_leaves_the_haptic_setting_as_it_was()
    {
        // Declared outside the using block because the store is read after the harness has been
        // disposed.
        MemoryPreferenceStore prefs;
        using (var h = WithSettingsOpen())
        {
            prefs = h.Prefs;
            h.Press("hapticSwitch");
            // Well short of the quarter second a slide takes, so the harness is disposed with the
            // change still pending.
            h.RunFor(0.1f);
            Assert.True(Haptic(h).switching);
        }
        Assert.Equal(1, prefs.GetInt(PrefKeys.Haptic, -1));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_colour_blind_marks_switch_shows_the_stored_setting_and_a_press_turns_it_over(int? stored, bool on)
    {
        // A null row leaves the key unwritten, and its expected result shows that the marks are
        // off by default.
        using var h = WithSettingsOpen(p => { if (stored is int v) p.SetInt(PrefKeys.ColourMarks, v); });
        var toggle = GameObject.Find("colourMarksSwitch")!.GetComponent<ColourMarksSwitch>()!;
        // Compares the setting, the track colour and the knob position with one expected value, so
        // a control that updates only some of them fails. The label appears just in the message of
        // the first check.
        void Shows(bool expected, string when)
        {
            Assert.True(ColourMarks.Enabled == expected, when);
            Assert.Equal(expected ? toggle.onColour : toggle.offColour, toggle.track!.color);
            Assert.Equal(expected ? toggle.knobTravel : -toggle.knobTravel, toggle.knob!.anchoredPosition.X);
        }
        Shows(on, "as stored");
        h.Step("press the switch", () => h.Press("colourMarksSwitch"));
        Shows(!on, "after a press");
        Assert.Equal(on ? 0 : 1, h.Prefs.GetInt(PrefKeys.ColourMarks, -1));
        h.Step("press it again", () => h.Press("colourMarksSwitch"));
        Shows(on, "after a second press");
    }

    // stored, presses (- quieter, + louder), then what is stored, shown and heard
    [Theory]
    [InlineData(null, "--", 80, "80%")]
    [InlineData(10, "--", 0, "0%")] // no quieter than silent
    [InlineData(100, "+", 100, "100%")] // no louder than full
    [InlineData(35, "+", 40, "40%")] // a hand-edited save steps back onto the tens
    [InlineData(35, "-", 30, "30%")]
    public void The_effects_volume_steps_by_tens_and_each_press_clicks_at_the_new_volume(int? stored, string presses, int percent, string shown)
    {
        // The null row ends at 80 after two presses down, so an unset volume counts as 100. From
        // 35 a press goes to the next ten, 40 or 30, and does not add or take ten.
        using var h = WithSettingsOpen(p => { if (stored is int v) p.SetInt(PrefKeys.EffectsVolume, v); });
        // Opening the settings has already asked for sounds, so the requests made before the
        // presses are counted and skipped later.
        int before = Plateau.Engine.Sdk.SoundEffects.Recent().Count;
        foreach (char press in presses)
        {
            string button = press == '-' ? "volumeDownBtn" : "volumeUpBtn";
            // A button at its end takes no press.
            if (!h.FindButton(button).interactable) continue;
            h.Step($"press {button}", () => h.Press(button));
        }
        Assert.Equal(percent, h.Prefs.GetInt(PrefKeys.EffectsVolume, -1));
        Assert.Equal(shown, GameObject.Find("volumePercent")!.GetComponent<Text>()!.text);
        Assert.Equal(percent > 0, h.FindButton("volumeDownBtn").interactable);
        Assert.Equal(percent < EffectsVolume.Max, h.FindButton("volumeUpBtn").interactable);
        var clicks = Plateau.Engine.Sdk.SoundEffects.Recent().Skip(before).ToList();
        Assert.All(clicks, c => Assert.Equal(GameSounds.Click, c.Name));
        // The row that starts at 100 makes no click, hence the guard. Otherwise the last click
        // must carry the volume just set: 80 percent gives 0.8, so the new value is stored before
        // the click is asked for.
        if (clicks.Count > 0) Assert.Equal(percent / 100f, clicks[^1].Volume, 4);
    }
}
