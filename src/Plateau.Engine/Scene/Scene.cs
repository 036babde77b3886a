namespace Plateau.Engine;

/// <summary>A loaded scene: its name and its root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public ListView<GameObject> RootObjects => new(_roots);
    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}

/// <summary>
/// Scenes by name. A scene is built by code registered under its name (the game's scene code
/// plays the part of an editor). Loading replaces the active scene; objects marked with
/// <see cref="GameObject.DontDestroyOnLoad"/> live in a scene of their own and survive.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    string? _pendingLoad;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Every load requested so far, in order; tests read it.</summary>
    public List<string> LoadHistory { get; } = new();

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Requests a load; it is carried out at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        _pendingLoad = name;
        LoadHistory.Add(name);
    }

    /// <summary>Loads at once (used by the host to open the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        if (_pendingLoad == name) _pendingLoad = null;
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            _world.Lifecycle.DestroyNow(root);

        var scene = new Scene(name);
        ActiveScene = scene;
        _world.BuildAndWake(() => build(scene));
    }

    internal bool HasPendingLoad => _pendingLoad != null;

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(name);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    static void SetScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetScene(child.GameObject, scene);
    }

    public SceneRoots AllRoots() => new(Persistent.Roots, ActiveScene.Roots);

    internal GameObject? Find(string name)
    {
        // The look-up changes nothing, so it walks the roots as they are, without a copy.
        foreach (var root in AllRoots())
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindIn(child.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes, including inactive ones when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="FindAll{T}(bool)"/> answers; for per-frame callers that keep their list.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var root in AllRoots()) root.GetComponentsInChildren(into, includeInactive);
    }
}
