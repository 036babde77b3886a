/*
 * Plays the start-up scene in a hand-stepped World and checks what is shown, stored and loaded
 * from one frame to the next. The preference store, the ads SDK and the rethrow flag are static,
 * so the constructor sets them and Dispose puts them back around each test. A test seeds the
 * memory store first, then calls Start, then steps frames, since Start only loads the scene. Most
 * checks use the static SharedUIManager panels and the scene load history.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Tests.Shell;

/// <summary>The start-up scene: consent on the first run only, then "Main" behind the loading panel.</summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier store before
    /// the static is overwritten.
    /// </summary>
    readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
    readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Stays null in a test that never calls Start, which is why Dispose uses a null check.
    /// </summary>
    World? _world;

    public StartUpTests()
    {
        PlayerPrefs.Store = _store;
        World.RethrowComponentErrors = true;
        MobileAds.Shutdown();
    }

    public void Dispose()
    {
        // The world goes while the memory store is still installed, so a write during teardown
        // cannot reach the previous store.
        _world?.Dispose();
        MobileAds.Shutdown();
        PlayerPrefs.Store = _previousStore;
        World.RethrowComponentErrors = false;
    }

    /// <summary>
    /// No frame has run when this returns. Preferences a test wants in place at load must be set
    /// before the call.
    /// </summary>
    World Start()
    {
        _world = new World();
        SplashScene.Register(_world);
        // A stand-in game scene: these tests are about how it is reached.
        _world.Scenes.Register("Main", _ => new GameObject("Board"));
        _world.Scenes.LoadSceneNow(SplashScene.Name);
        return _world;
    }

    [Fact]
    public void The_splash_name_stays_hidden_while_the_consent_question_is_up_and_it_states_the_reward_truly()
    {
        var world = Start();
        var brand = world.Scenes.FindAll<SplashBrand>().Single();
        var consent = SharedUIManager.ConsentPanel!;
        var message = consent.GameObject.GetComponentsInChildren<Text>(true).Single(t => t.Name == "Message").text;
        // The expected text is built from the CoinLedger constants, so changing a reward without
        // the message following it fails here.
        Assert.Contains($"{CoinLedger.DoubledLevelReward} coins instead of {CoinLedger.LevelReward}", message);
        Assert.DoesNotContain("double", message);

        // Through the panel's fade in, its stay and its fade out, the name never shows under it.
        world.Step(1f / 60f);
        // The condition doubles as a probe: its assertion runs at each evaluation, not just at the
        // end. RunUntil gives false if two seconds pass first, and that fails the outer assertion.
        Assert.True(world.RunUntil(() =>
        {
            Assert.Equal(0f, brand.look!.alpha);
            return consent.CurrentShowState == ShowState.Show;
        }, 2f));
        Assert.True(world.Scenes.FindAll<Button>().Single(b => b.Name == "YesButton").Press());
        Assert.True(world.RunUntil(() =>
        {
            Assert.Equal(0f, brand.look!.alpha);
            return !consent.Showing;
        }, 2f));
    }

    [Fact]
    public void First_run_asks_for_consent_and_loads_Main_only_after_the_answer_has_hidden()
    {
        var world = Start();
        world.Step(1f / 60f);
        var consent = SharedUIManager.ConsentPanel!;
        Assert.True(consent.Showing);
        world.RunFor(2f);
        // Two seconds without an answer must not start the load; time alone does not move the
        // scene on.
        Assert.DoesNotContain("Main", world.Scenes.LoadHistory);
        Assert.False(SharedUIManager.LoadingPanel!.Showing);

        Assert.True(world.Scenes.FindAll<Button>().Single(b => b.Name == "NoButton").Press());
        Assert.True(AdsManager.HaveSetupConsent);
        Assert.False(AdsManager.ConsentActive);
        // The -1 default tells a stored "no" (0) from a key that was never written.
        Assert.Equal(0, _store.GetInt(PrefKeys.ConsentActive, -1));
        Assert.True(AdsManager.Instance!.Initialized);
        Assert.Equal(1, MobileAds.InitializeCount); // started once, though the consent asked again

        Assert.Equal(ShowState.HideAnimation, consent.CurrentShowState);
        world.RunFor(0.2f);
        // The answer is already saved by now, but the panel is still hiding, so the load has to
        // wait for the animation and not just for the press.
        Assert.DoesNotContain("Main", world.Scenes.LoadHistory);
        Assert.True(world.RunUntil(() => world.Scenes.ActiveScene.Name == "Main", 2f));
        Assert.Equal(ShowState.Hide, consent.CurrentShowState);

        // The single instances and the shared panels live on in "Main".
        Assert.True(GameManager.Instance.IsAlive());
        Assert.True(AdsManager.Instance.IsAlive());
        Assert.True(AudioManager.Instance.IsAlive());
        Assert.True(ResourceManager.Instance.IsAlive());
        Assert.True(SharedUIManager.Instance.IsAlive());
        Assert.True(SharedUIManager.LoadingPanel.IsAlive());
        Assert.Equal(60, world.Time.TargetFrameRate);
        // The loading panel hides over the new scene.
        Assert.True(world.RunUntil(() => !SharedUIManager.LoadingPanel!.Showing, 2f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_stored_answer_skips_the_consent_and_requests_Main_in_the_first_frame(int answer)
    {
        // Both 1 and 0 count as an answer; what brings the question up is a missing key.
        _store.SetInt(PrefKeys.ConsentActive, answer);
        var world = Start();
        world.Step(1f / 60f);
        Assert.False(SharedUIManager.ConsentPanel!.Showing);
        var loading = SharedUIManager.LoadingPanel!;
        Assert.Equal(ShowState.ShowAnimation, loading.CurrentShowState);
        Assert.Equal(5f, loading.Speed);
        // 0.3 s at speed 5: the scene load follows within a few frames.
        world.RunFor(0.08f);
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        // The history holds "Main" once and no entry for the splash scene, which was loaded
        // through LoadSceneNow.
        Assert.Equal(new[] { "Main" }, world.Scenes.LoadHistory);
        Assert.Equal(ShowState.HideAnimation, loading.CurrentShowState);
        world.RunFor(0.1f);
        Assert.False(loading.Showing);
    }

    [Fact]
    public void Gift_counters_and_sound_switch_live_in_the_store()
    {
        GameManager.GIFT_COUNT = 3;
        GameManager.TOTAL_GIFT_COUNT = 6;
        GameManager.GIFT_PERCENT = 50;
        // The key names are spelled out, so renaming a key, which would orphan existing saves,
        // fails here.
        Assert.Equal((3, 6, 50), (_store.GetInt("GIFT_COUNT", 0), _store.GetInt("TOTAL_GIFT_COUNT", 0), _store.GetInt("GIFT_PERCENT", 0)));

        var seen = new List<bool>();
        // The event is static and would keep this list subscribed after the test, hence the
        // finally. Removing works because two delegates made from the same list and method compare
        // equal.
        AudioManager.SoundStateChanged += seen.Add;
        try
        {
            Assert.True(AudioManager.IsSoundEnable);
            AudioManager.IsSoundEnable = true; // no change: nothing written
            Assert.False(_store.HasKey(PrefKeys.IsSoundEnable));
            AudioManager.IsSoundEnable = false;
            Assert.Equal(0, _store.GetInt(PrefKeys.IsSoundEnable, -1));
            // Written straight to the store, past the property, so no event follows and the list
            // still holds one entry. Only the reading of 2 as off is tested.
            _store.SetInt(PrefKeys.IsSoundEnable, 2);
            Assert.False(AudioManager.IsSoundEnable);
            Assert.Equal(new[] { false }, seen);
        }
        finally
        {
            AudioManager.SoundStateChanged -= seen.Add;
        }
    }
}
