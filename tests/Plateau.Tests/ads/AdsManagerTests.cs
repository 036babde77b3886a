/*
 * Drives the ad service through a simulated ad network inside a small game world, one frame at a
 * time, and checks what it shows, pays and requests. The constructor swaps in a memory preference
 * store, shuts down whatever network an earlier test left, builds the world with one AdsManager
 * and then sets the network's timings, all before the first frame. Tests advance time with Run and
 * read the outcome from the static AdsManager and MobileAds members and the log. Nested classes
 * build the same fixture with a different network mode. Much of this state is static, so Dispose
 * has to put it back.
 */
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Tests.Ads;

/// <summary>The ad service over the simulated network, stepped frame by frame.</summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// IsInvoking looks a pending call up by method name; nameof keeps this string in step with a
    /// rename.
    /// </summary>
    const string Request = nameof(AdsManager.RequestAdmobRewardVideo);
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the store that was in
    /// place before the test swapped in its own.
    /// </summary>
    readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
    readonly World _world;
    readonly AdsManager _ads;
    /// <summary>
    /// Recorded on the thread that builds the fixture; it is compared with the thread on which
    /// reward callbacks arrive.
    /// </summary>
    readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// xUnit creates the fixture through this constructor for each test; the nested classes reach
    /// the private one to choose another mode.
    /// </summary>
    public AdsManagerTests() : this(AdNetworkMode.Fill) { }

    /// <summary>
    /// The order matters: the store and a shut-down network must be in place before the world
    /// builds the service, and the options must be set before the first step, because that step
    /// starts the ads. Component exceptions are rethrown so that they fail the test.
    /// </summary>
    AdsManagerTests(AdNetworkMode mode)
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        World.RethrowComponentErrors = true;
        MobileAds.Shutdown();
        Debug.ClearHistory();
        _world = new World();
        // A readonly field can't be assigned inside a lambda, so the component passes through a
        // local.
        AdsManager ads = null!;
        _world.Build(() => ads = new GameObject("AdsManager").AddComponent<AdsManager>());
        _ads = ads;
        UseNetwork(mode);
    }

    // Exact timings for the tests: init 0.25 s, loads 1 s, videos 2 s, every request fills.
    static void UseNetwork(AdNetworkMode mode) => MobileAds.Options = new AdNetworkOptions
    {
        Mode = mode, FillRate = 1f, InitLatency = 0.25f, LoadLatency = 1f, VideoLength = 2f, SlowFactor = 4f,
    };

    /// <summary>
    /// The world goes first, while the network and store it was built on still stand; then the
    /// process-wide settings are put back for the next test.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        MobileAds.Shutdown();
        PlayerPrefs.Store = _previousStore;
        World.RethrowComponentErrors = false;
    }

    void Run(float seconds) => _world.RunFor(seconds, 1f / 60f);

    /// <summary>
    /// The constructor clears the log history, so a match comes from the running test.
    /// </summary>
    bool Logged(string text) => Debug.Recent().Any(e => e.Message.Contains(text));

    [Fact]
    public void Starts_once_and_loads_a_video_after_initialisation()
    {
        Assert.False(AdsManager.IsRewardVideoAvailable());
        _world.Step(1f / 60f); // start: AdmobInit
        Assert.True(_ads.Initialized);
        // A second call by hand must not reach the network: the count below stays at 1.
        _ads.AdmobInit();
        Assert.Equal(1, MobileAds.InitializeCount);
        Assert.True(MobileAds.AppPausesOnFullScreenAd);
        Assert.NotNull(MobileAds.GetRequestConfiguration());

        // Before initialisation completes: nothing to show, and a callback hears false at once.
        var answers = new List<bool>();
        AdsManager.ShowRewardVideo(true, answers.Add);
        Assert.Equal(new[] { false }, answers);
        AdsManager.ShowRewardVideo(true); // no callback, nothing loaded: nothing happens
        Assert.Null(MobileAds.ShowingVideo);

        // 0.3 s passes the 0.25 s initialisation, so the first ad exists but its 1 s load is still
        // running. The further second below brings the total to 1.3 s, just past the 1.25 s
        // needed.
        Run(0.3f);
        Assert.NotNull(AdsManager.CurrentRewardedAd);
        Assert.False(AdsManager.IsRewardVideoAvailable());
        Assert.False(AdsManager.CurrentRewardedAd!.LastRequest!.TagForChildDirectedTreatment);
        Run(1f);
        Assert.True(AdsManager.IsRewardVideoAvailable(true));
        Assert.True(AdsManager.IsRewardVideoAvailable(false));

        // Loaded: a reload does nothing, and an unrewarded show answers false without showing.
        AdsManager.ReloadRewardVideo();
        Assert.False(_ads.IsInvoking(Request));
        AdsManager.ShowRewardVideo(false, answers.Add);
        Assert.Equal(new[] { false, false }, answers);
        Assert.Null(MobileAds.ShowingVideo);
    }

    [Fact]
    public void Second_copies_of_the_service_never_start_the_network_again()
    {
        // Copies made in the same frame as the first, and in later frames (a scene that carries its own).
        _world.Build(() => new GameObject("AdsManager (copy)").AddComponent<AdsManager>());
        _world.Step(1f / 60f);
        _world.Build(() => new GameObject("AdsManager (late copy)").AddComponent<AdsManager>());
        // Gives the late copy time to run its own start, where a second initialisation would show
        // in the count.
        Run(0.5f);
        Assert.Equal(1, MobileAds.InitializeCount);
        Assert.Same(_ads, AdsManager.Instance);
        Assert.Single(_world.Scenes.FindAll<AdsManager>(), a => a.GameObject.IsAlive());
    }

    [Fact]
    public void A_watched_video_pays_once_on_the_main_thread_and_a_new_one_is_requested_a_second_after_closing()
    {
        // Initialisation and load take 1.25 s together; the rest leaves frames for the events to
        // be handled.
        Run(1.4f);
        Assert.True(AdsManager.IsRewardVideoAvailable());
        var shown = AdsManager.CurrentRewardedAd;
        var answers = new List<(bool earned, int thread)>();
        int? networkThread = null;
        // Subscribes to the ad's own event to learn which thread raises it. That must be the
        // network's thread while the answer arrives on the main one, which proves that the service
        // hands the reward over between threads.
        shown!.OnUserEarnedReward += (_, _) => networkThread = Environment.CurrentManagedThreadId;

        AdsManager.ShowRewardVideo(true, earned => answers.Add((earned, Environment.CurrentManagedThreadId)));
        var video = MobileAds.ShowingVideo;
        Assert.NotNull(video);
        Assert.False(AdsManager.IsRewardVideoAvailable());
        // The reward is due after 2 s of video: nothing at 1.5 s, one answer by 2.1 s.
        Run(1.5f);
        Assert.Empty(answers);
        Run(0.6f);
        Assert.Equal(new[] { (true, _mainThread) }, answers);
        Assert.NotEqual(_mainThread, networkThread);
        Assert.Equal(MobileAds.NetworkThreadId, networkThread);
        Assert.True(Logged("************************** Rewarded Reward ! **********************"));

        // Closing starts the one-second wait for the next request, so 0.9 s later the old ad is
        // still current and 1.1 s later it is not.
        Assert.True(video!.CloseButton!.Press());
        Run(0.9f);
        Assert.Same(shown, AdsManager.CurrentRewardedAd);
        Run(0.2f);
        Assert.NotSame(shown, AdsManager.CurrentRewardedAd); // requested 1 s after the close
        Assert.False(AdsManager.IsRewardVideoAvailable());
        // The new ad has been loading for about 0.1 s by now, so 1.05 s more takes it past its 1 s
        // load.
        Run(1.05f);
        Assert.True(AdsManager.IsRewardVideoAvailable());
        Assert.Single(answers);
    }

    [Fact]
    public void The_network_shows_the_caption_and_reports_the_adapter_it_was_handed()
    {
        MobileAds.Options = MobileAds.Options with { VideoCaption = "Stacks of prizes", AdapterName = "Test.Adapter" };
        InitializationStatus? status = null;
        // Called by the test itself to get hold of the status object, which arrives while the
        // world runs.
        MobileAds.Initialize(s => status = s);
        Run(1.4f);
        Assert.Equal(new[] { "Test.Adapter" }, status!.AdapterStatuses().Keys);

        AdsManager.ShowRewardVideo(true);
        var caption = MobileAds.ShowingVideo!.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Caption");
        Assert.Equal("Stacks of prizes", caption.text);
        MobileAds.ShowingVideo.Close();
        Run(1.2f);

        // Handed no caption, the video shows none.
        MobileAds.Shutdown();
        MobileAds.Options = MobileAds.Options with { VideoCaption = null };
        Run(1.4f);
        AdsManager.ReloadRewardVideo();
        // The reload only schedules the request for a later frame; the load then takes 1 s, and
        // 1.2 s covers both.
        Run(1.2f);
        AdsManager.ShowRewardVideo(true);
        Assert.DoesNotContain(MobileAds.ShowingVideo!.GameObject.GetComponentsInChildren<Text>(), t => t.GameObject.Name == "Caption");
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_its_callback_is_replaced_by_the_next_show()
    {
        Run(1.4f);
        var first = new List<bool>();
        AdsManager.ShowRewardVideo(true, first.Add);
        // Half of the 2 s video, so no reward has been earned when it closes.
        Run(1f);
        MobileAds.ShowingVideo!.Close();
        Run(2.2f); // the next video is requested and loaded
        Assert.True(AdsManager.IsRewardVideoAvailable());

        var second = new List<bool>();
        AdsManager.ShowRewardVideo(true, second.Add);
        Run(2.1f);
        // Closing early does not deliver false either: the first callback is never called, and the
        // later reward goes to the second alone.
        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void Events_take_effect_in_a_later_frame_through_the_executor()
    {
        Run(1.4f);
        int before = _world.Time.FrameCount;
        bool ran = false;
        int frame = 0;
        var thread = new Thread(() => MobileAdsEventExecutor.ExecuteInUpdate(() => { ran = true; frame = _world.Time.FrameCount; }));
        thread.Start();
        // Joining first proves that the action is already queued, so ran being false means it was
        // deferred, not that the thread was slow.
        thread.Join();
        Assert.False(ran);
        _world.Step(1f / 60f);
        Assert.True(ran);
        Assert.Equal(before + 1, frame);
    }

    /// <summary>
    /// Holds a fixture instead of inheriting from it, so the outer tests are not run again in this
    /// mode.
    /// </summary>
    public sealed class NoFill : IDisposable
    {
        readonly AdsManagerTests _t = new(AdNetworkMode.NoFill);

        public void Dispose() => _t.Dispose();

        [Fact]
        public void A_failed_load_is_logged_and_only_a_reload_asks_again()
        {
            _t.Run(1.4f);
            var failed = AdsManager.CurrentRewardedAd;
            Assert.False(AdsManager.IsRewardVideoAvailable());
            Assert.True(_t.Logged("************************** _rewardedAd.OnAdFailedToLoad **********************"));
            _t.Run(3f);
            Assert.Same(failed, AdsManager.CurrentRewardedAd); // nothing retries by itself

            // The reward-button pattern: unavailable, so reload.
            AdsManager.ReloadRewardVideo();
            Assert.Same(failed, AdsManager.CurrentRewardedAd); // the request runs in a later frame
            _t._world.Step(1f / 60f);
            Assert.NotSame(failed, AdsManager.CurrentRewardedAd);
        }
    }

    /// <summary>
    /// Loads succeed in this mode, so the video counts as available until the show itself fails.
    /// </summary>
    public sealed class FailToShow : IDisposable
    {
        readonly AdsManagerTests _t = new(AdNetworkMode.FailToShow);

        public void Dispose() => _t.Dispose();

        [Fact]
        public void A_video_that_fails_to_show_calls_nothing_and_is_used_up()
        {
            _t.Run(1.4f);
            Assert.True(AdsManager.IsRewardVideoAvailable());
            var answers = new List<bool>();
            AdsManager.ShowRewardVideo(true, answers.Add);
            _t.Run(3f);
            // Not even false is reported here, unlike a show with nothing loaded, which answers
            // false at once.
            Assert.Empty(answers);
            Assert.Null(MobileAds.ShowingVideo);
            Assert.True(_t.Logged("************************** _rewardedAd.OnAdFailedToShow **********************"));
            Assert.False(AdsManager.IsRewardVideoAvailable());
            AdsManager.ReloadRewardVideo();
            // No frame has run since the reload, so the request is still pending and can be seen
            // by name.
            Assert.True(_t._ads.IsInvoking(Request));
        }
    }

    public sealed class Slow : IDisposable
    {
        readonly AdsManagerTests _t = new(AdNetworkMode.Slow);

        public void Dispose() => _t.Dispose();

        [Fact]
        public void Initialisation_and_loading_take_longer()
        {
            _t.Run(0.9f);
            Assert.Null(AdsManager.CurrentRewardedAd); // initialisation takes 1 s here
            _t.Run(0.3f);
            Assert.NotNull(AdsManager.CurrentRewardedAd);
            // The factor of 4 turns the 1 s load into 4 s, so an ad requested at about 1 s is
            // ready at about 5 s: not yet at 4.2 s, but by 5.3 s.
            _t.Run(3f);
            Assert.False(AdsManager.IsRewardVideoAvailable());
            _t.Run(1.1f);
            Assert.True(AdsManager.IsRewardVideoAvailable());
        }
    }

    [Theory]
    [InlineData("fill", AdNetworkMode.Fill)]
    [InlineData("NoFill", AdNetworkMode.NoFill)]
    [InlineData("fail-show", AdNetworkMode.FailToShow)]
    [InlineData("slow", AdNetworkMode.Slow)]
    public void Mode_names_parse(string text, AdNetworkMode mode)
    {
        // The accepted spellings ignore case in "fill" and allow the short "fail-show"; an unknown
        // word returns false instead of throwing.
        Assert.True(AdNetworkOptions.TryParseMode(text, out var parsed));
        Assert.Equal(mode, parsed);
        Assert.False(AdNetworkOptions.TryParseMode("sometimes", out _));
    }
}
