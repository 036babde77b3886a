using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Plateau.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, in order, for a component on an object that is active in the hierarchy:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is created (after a scene build or a template
/// copy has set every configured field), or when an object created inactive first becomes active;</item>
/// <item><see cref="OnEnable"/> right after Awake, and again each time the component or its object
/// becomes enabled and active;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is enabled,
/// before its first <see cref="Update"/>;</item>
/// <item>every frame: <see cref="Update"/> (the tick), then after coroutines and tweens have run,
/// <see cref="LateUpdate"/> (the late tick);</item>
/// <item><see cref="OnDisable"/> when it or its object is disabled, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Deactivating the object stops the component's coroutines; destroying it also cancels its
/// delayed calls and kills the tweens that target its object.
///
/// Components are made by type (template copies), their click handlers and delayed calls found
/// by method name and their configured fields copied by reflection; the annotation keeps those
/// members of every component class in a trimmed build, so a new component, handler or field
/// needs no list of its own.
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>What the engine looks up by name on a component's class.</summary>
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>
    /// Why walking a component class's base classes is safe in a trimmed build: every class
    /// walked, up to <see cref="Component"/>, is itself a component class and so keeps its
    /// members through the annotation above.
    /// </summary>
    internal const string BaseClassesKept = "Each base class walked is a Component subclass, whose members the annotation on Component keeps.";

    bool _enabled = true;
    GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Destroyed { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the component wants its ticks; an object must also be active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && _gameObject != null && _gameObject.ActiveInHierarchy && Awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The lifecycle calls these; game code overrides the protected hooks above.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    // ---- coroutines and delayed calls ----

    World World => GameObject.World ?? throw new InvalidOperationException($"'{Name}' is a template and cannot run code");

    /// <summary>
    /// Runs <paramref name="routine"/> as a coroutine of this component: it runs at once up to its
    /// first wait, then continues in the frame loop.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) World.Scheduler.Stop(coroutine);
    }

    public void StopAllCoroutines() => GameObject.World?.Scheduler.StopAll(this);

    /// <summary>Calls this component's own method <paramref name="methodName"/> (no arguments) after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds);

    public void CancelInvoke() => GameObject.World?.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => GameObject.World?.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => GameObject.World?.Scheduler.IsInvoking(this, methodName) ?? false;

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
