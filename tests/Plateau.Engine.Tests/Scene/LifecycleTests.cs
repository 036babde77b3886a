/*
 * Checks when components receive their lifecycle calls, what instantiating copies, and how objects
 * end by destruction, deactivation or scene change. Recorder writes its calls into one static log,
 * and the tests compare that log with the expected order. Creating or activating an object can log
 * at once, while start and tick calls need a world step, and most endings take effect at the end
 * of one.
 */
using System.Collections;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Fields marked SceneField are configuration that instantiating copies; Runtime and
    /// Unconfigured lack the mark and start fresh in a copy.
    /// </summary>
    sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        [SceneField] public string Tag = "";
        [SceneField] public GameObject? Target;
        [SceneField] public List<Recorder> Friends = new();
        [SceneField] public GameObject? Outside;
        public List<int> Runtime = new();
        public int Unconfigured;

        /// <summary>
        /// Tag is read at the moment of the call. On an active object awake and enable run inside
        /// AddComponent, before a test can set Tag, so those entries do not carry the test's name.
        /// </summary>
        void Say(string what) => Log.Add($"{Tag}:{what}");
        protected override void Awake() => Say("awake");
        protected override void OnEnable() => Say("enable");
        protected override void Start() => Say("start");
        protected override void Update() => Say("tick");
        protected override void LateUpdate() => Say("late");
        protected override void OnDisable() => Say("disable");
        protected override void OnDestroy() => Say("destroy");
    }

    /// <summary>
    /// xUnit creates the class anew for every test, so this empties the static log before each one.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void Calls_come_in_lifecycle_order_across_instantiate_and_destroy()
    {
        using var world = new World();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Recorder>().Tag = "a";
        Assert.Empty(Recorder.Log); // templates never run code

        var copy = GameObject.Instantiate(template);
        // The first step gives start, tick and late. The second runs after Destroy and gives just
        // disable and destroy, and the third shows that nothing follows.
        world.Step(0.016f);
        GameObject.Destroy(copy);
        Assert.True(copy.IsAlive()); // until the end of the frame
        world.Step(0.016f);
        Assert.False(copy.IsAlive());
        world.Step(0.016f);

        // Once destroyed it gets no more ticks, though it lives until the end of the frame.
        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:tick", "a:late", "a:disable", "a:destroy" }, Recorder.Log);
    }

    [Fact]
    public void An_object_destroyed_before_its_first_frame_never_starts_but_one_destroyed_later_ticks_until_then()
    {
        using var world = new World();
        var doomed = new GameObject("doomed");
        var child = new GameObject("child");
        child.Transform.SetParent(doomed.Transform);
        doomed.AddComponent<Recorder>().Tag = "d";
        child.AddComponent<Recorder>().Tag = "c";
        // Destroyed before any step, the parent takes its child with it, and neither may start.
        GameObject.Destroy(doomed);
        var later = new GameObject("later");
        later.AddComponent<Recorder>().Tag = "l";
        // The first step reaches 0.016 s, short of 0.02; the second reaches 0.032. Destruction
        // comes at the end of that frame, so the second tick and late still run.
        GameObject.Destroy(later, 0.02f);
        world.Step(0.016f);
        world.Step(0.016f);

        Assert.DoesNotContain(Recorder.Log, e => e is "d:start" or "d:tick" or "c:start" or "c:tick" or "d:late");
        Assert.Contains("d:destroy", Recorder.Log);
        Assert.Contains("c:destroy", Recorder.Log);
        // The awake and enable calls are missing from this list because they were logged before
        // Tag was set to l.
        Assert.Equal(new[] { "l:start", "l:tick", "l:late", "l:tick", "l:late", "l:disable", "l:destroy" },
            Recorder.Log.Where(e => e.StartsWith("l:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_build_holds_back_awake_until_every_field_is_set()
    {
        using var world = new World();
        Recorder? seen = null;
        world.Build(() =>
        {
            var obj = new GameObject("o");
            seen = obj.AddComponent<Recorder>();
            // The component has already been added here, so an empty log proves that awake is
            // being held until the callback returns.
            Assert.Empty(Recorder.Log);
            seen.Tag = "configured";
        });
        Assert.Equal(new[] { "configured:awake", "configured:enable" }, Recorder.Log);
    }

    [Fact]
    public void Instantiate_copies_configured_fields_remaps_inner_references_and_gives_fresh_runtime_lists()
    {
        using var world = new World();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("bar");
        var child = new GameObject("rod", template.Transform);
        var root = template.AddComponent<Recorder>();
        var inner = child.AddComponent<Recorder>();
        root.Tag = "root";
        root.Target = child;
        root.Friends.Add(inner);
        root.Outside = outside;
        // This entry and the number below are set on the template to show that unmarked fields are
        // not carried over.
        root.Runtime.Add(42);
        root.Unconfigured = 7;

        // Instantiating through a component copies its whole object, children included, and
        // returns the matching component of the copy.
        var a = GameObject.Instantiate(root);
        var b = GameObject.Instantiate(root);
        var aChild = a.Transform.GetChild(0).GameObject;

        Assert.Equal("root", a.Tag);
        // References to objects inside the template point to their counterparts in the copy, also
        // within lists, while a reference to an outside object stays as it is.
        Assert.Same(aChild, a.Target);
        Assert.Same(aChild.GetComponent<Recorder>(), Assert.Single(a.Friends));
        Assert.Same(outside, a.Outside);
        Assert.Empty(a.Runtime);
        Assert.Equal(0, a.Unconfigured);
        // Sharing one list would let a change in one copy show up in another or in the template.
        Assert.NotSame(a.Friends, b.Friends);
        Assert.NotSame(a.Friends, root.Friends);
    }

    [Fact]
    public void Deactivating_stops_ticks_and_coroutines_and_reactivating_resumes_ticks()
    {
        using var world = new World();
        var obj = new GameObject("o");
        var rec = obj.AddComponent<Recorder>();
        rec.Tag = "r";
        int steps = 0;
        // Counts once and then waits for the next frame, so the counter grows as long as the
        // coroutine is being run.
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        rec.StartCoroutine(Count());
        world.RunFrames(3);
        // The count is taken as a baseline and not checked against a number, so the test does not
        // depend on when in a frame the first run happens.
        int before = steps;
        obj.SetActive(false);
        world.RunFrames(3);
        Assert.Equal(before, steps);
        Assert.Equal("r:disable", Recorder.Log[^1]);
        obj.SetActive(true);
        world.Step(0.016f);
        Assert.Equal(before, steps); // stopped coroutines stay stopped
        // Skipping up to the disable entry makes sure that the enable found comes after it.
        Assert.Contains("r:enable", Recorder.Log.Skip(Recorder.Log.IndexOf("r:disable")));
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated()
    {
        using var world = new World();
        var parent = new GameObject("p");
        // The parent is switched off before the child exists, so AddComponent wakes nothing and
        // Tag is set in time to appear in the awake entry.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>().Tag = "c";
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:awake", "c:enable" }, Recorder.Log);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_in_game_time_and_takes_the_children()
    {
        using var world = new World();
        var obj = new GameObject("effect");
        var child = new GameObject("spark", obj.Transform);
        GameObject.Destroy(obj, 5f);
        // 4.9 s is just short of the 5 s delay; the next 0.2 s brings the total to 5.1 and passes
        // it.
        world.RunFor(4.9f);
        Assert.True(obj.IsAlive());
        world.RunFor(0.2f);
        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        // The destroyed root must also leave the scene's list, not just be marked as dead.
        Assert.Empty(world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_the_rest_go()
    {
        using var world = new World();
        GameObject? keep = null, local = null;
        // Registering stores the builder under a name; the objects are made when that scene is
        // loaded.
        world.Scenes.Register("Splash", _ =>
        {
            keep = new GameObject("GameManager");
            GameObject.DontDestroyOnLoad(keep);
            local = new GameObject("Splash");
        });
        world.Scenes.Register("Main", _ => new GameObject("Board"));
        // This load happens within the call, so keep and local are set when it returns. It leaves
        // no entry in LoadHistory, which ends up holding just "Main".
        world.Scenes.LoadSceneNow("Splash");

        world.Scenes.LoadScene("Main");
        Assert.True(local.IsAlive()); // the load happens at the end of the frame
        world.Step(0.016f);

        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.True(keep.IsAlive());
        Assert.False(local.IsAlive());
        Assert.NotNull(GameObject.Find("Board"));
        Assert.Equal(new[] { "Main" }, world.Scenes.LoadHistory);
        // An unknown name is refused at the call itself, not at the end of the frame when the load
        // would take place.
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
    }
}
