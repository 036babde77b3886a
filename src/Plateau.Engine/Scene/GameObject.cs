using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// A scene object: a name, a layer, an active flag, a transform and components. An object is
/// either live (in a scene of a <see cref="World"/>) or a template (outside every scene, never
/// ticked), which code copies with <see cref="Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    /// <summary>A live object in the current world's active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current ?? throw new InvalidOperationException("no world is running; create a template instead"), null)
    {
    }

    /// <summary>A child of <paramref name="parent"/>: live or template like its parent.</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.GameObject.World, parent.GameObject.Scene)
    {
        Transform.SetParent(parent, false);
    }

    GameObject(string name, World? world, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        World = world;
        if (world != null)
        {
            Scene = scene ?? world.Scenes.ActiveScene;
            if (Transform.Parent == null) Scene.AddRoot(this);
            _activeInHierarchy = true;
            world.NoteCreated(this);
        }
    }

    /// <summary>Creates a template root: an object outside every scene, for the scene code to configure.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World? World { get; private set; }
    public Scene? Scene { get; internal set; }
    public bool IsTemplate => World == null;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Destroyed without delay: it is removed at the end of this frame and gets no further lifecycle calls.</summary>
    internal bool DestroyedAtFrameEnd { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public ListView<Component> Components => new(_components);

    public override string ToString() => Name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type, nonPublic: true)
                                  ?? throw new InvalidOperationException($"cannot create {type}")));

    Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.Attach(this);
        _components.Add(component);
        if (World != null && !World.IsBuilding && ActiveInHierarchy)
            World.Lifecycle.AwakeAndEnable(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components <see cref="GetComponentsInChildren{T}(bool)"/> would answer to <paramref name="into"/>, without a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(into, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (World != null) RefreshHierarchyActive();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent != null && parent.World != World)
            throw new InvalidOperationException($"'{Name}' cannot be moved between a template and a live scene");
        if (World == null) return;
        if (parent == null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }
        RefreshHierarchyActive();
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    internal void RefreshHierarchyActive()
    {
        if (IsDestroyed) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            // Children may still differ after a re-parent.
            RefreshChildren();
            return;
        }
        _activeInHierarchy = now;
        if (World != null && !World.IsBuilding)
        {
            // The callbacks may add or remove components and children, so each walk is over a
            // copy; the copies are lent from a pool, so re-parenting a plate makes no garbage.
            if (!now) World.Scheduler.StopAllOn(this);
            int count = _components.Count;
            var components = ArrayPool<Component>.Shared.Rent(count);
            _components.CopyTo(components);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (now) World.Lifecycle.AwakeAndEnable(components[i]);
                    else World.Lifecycle.Disable(components[i]);
                }
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }
        }
        RefreshChildren();
    }

    void RefreshChildren()
    {
        var children = Transform.ChildList;
        int count = children.Count;
        if (count == 0) return;
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++) copy[i].GameObject.RefreshHierarchyActive();
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(copy, clearArray: true);
        }
    }

    internal void RefreshComponentState(Component c)
    {
        if (World == null || World.IsBuilding || !ActiveInHierarchy) return;
        if (c.Enabled) World.Lifecycle.AwakeAndEnable(c);
        else World.Lifecycle.Disable(c);
    }

    // ---- destruction ----

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    // ---- static helpers ----

    /// <summary>Copies a template (or any object) with its children and components; see <see cref="Instantiator"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Instantiator.Copy(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(original, parent, position, rotation);

    /// <summary>Copies the object that holds <paramref name="original"/> and answers the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Instantiator.CopyComponent(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Instantiator.CopyComponent(original, parent, position, rotation);

    /// <summary>Destroys the object (and its children) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World == null)
            throw new InvalidOperationException($"template '{obj.Name}' cannot be destroyed by game code");
        obj.World.Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the component's object; the usual way to remove a spawned copy.</summary>
    public static void Destroy(Component? component, float delay = 0f) => Destroy(component?.GameObject, delay);

    /// <summary>Destroys at once, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World == null) throw new InvalidOperationException($"template '{obj.Name}' cannot be destroyed by game code");
        obj.World.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var world = obj.World ?? throw new InvalidOperationException("a template cannot be kept across scene loads");
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        world.Scenes.MakePersistent(root);
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current?.Scenes.Find(name);

    internal List<Component> ComponentList => _components;
}

public static class ObjectLifeExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True for a component whose object exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) =>
        component != null && !component.Destroyed && component.GameObject.IsAlive();
}
