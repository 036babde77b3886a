using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plateau.Engine;

/// <summary>
/// A control that runs its click listeners when the pointer is pressed and released over it
/// (see <see cref="EventSystem"/>), or when <see cref="Press"/> is called. Its target graphic is
/// tinted while pressed and while not interactable. The pointer hits a button through any
/// raycast graphic on it or below it; a button with no graphic of its own is hit by its
/// rectangle.
///
/// Scene code binds handlers with <see cref="Bind"/>: a bound handler is a method of a
/// component, called by name, and copying a template keeps the binding (pointing into the copy
/// when the component is inside it). Listeners added to <see cref="onClick"/> in code are not
/// copied. Bound handlers run before code listeners.
/// </summary>
public sealed class Button : Component
{
    [SceneField] bool _interactable = true;
    [SceneField] Graphic? _targetGraphic;
    [SceneField] public Color normalColor = Color.white;
    [SceneField] public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [SceneField] public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    // Bindings made by the scene's author: target component, method name, optional argument.
    [SceneField] List<Component> _boundTargets = new();
    [SceneField] List<string> _boundMethods = new();
    [SceneField] List<object?> _boundArgs = new();

    /// <summary>Listeners added by code at run time.</summary>
    public readonly ButtonClickedEvent onClick = new();

    /// <summary>Raised for every click of any button, before its handlers run (a click sound, say).</summary>
    public static event Action<Button>? AnyClicked;

    /// <summary>Whether the button accepts presses (an enclosing non-interactable <see cref="CanvasGroup"/> also disables it).</summary>
    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by the button's state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>True between a press over the button and the release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself and not disabled by an enclosing canvas group.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;

    public RectTransform rectTransform => GameObject.EnsureRectTransform();

    protected override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        if (_targetGraphic != null) _targetGraphic.TintSource = this;
    }

    protected override void OnDisable() => IsPressed = false;

    /// <summary>Binds <paramref name="target"/>'s method <paramref name="methodName"/> as a click handler, optionally with one argument.</summary>
    public void Bind(Component target, string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = HandlerLookup.Find(target.GetType(), methodName, argument)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no method {methodName} taking {(argument == null ? "no argument" : argument.GetType().Name)}");
        _boundTargets.Add(target);
        _boundMethods.Add(methodName);
        _boundArgs.Add(argument);
        // Found now, so even the first click looks nothing up (a copy looks up its own at its first).
        int bound = _boundTargets.Count - 1;
        while (_handlers.Count <= bound) _handlers.Add(default);
        _handlers[bound] = Handler(target, method, argument);
    }

    public int BoundHandlerCount => _boundTargets.Count;

    /// <summary>
    /// Presses the button as a player would (keyboard, tests): when it is active and
    /// interactable it becomes the selected control and its click runs. Answers whether it did.
    /// </summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        EventSystem.current?.SetSelectedGameObject(GameObject);
        Click();
        return true;
    }

    internal void Click()
    {
        AnyClicked?.Invoke(this);
        for (int i = 0; i < _boundTargets.Count; i++)
        {
            var target = _boundTargets[i];
            if (!target.IsAlive()) continue;
            var handler = HandlerAt(i, target);
            if (handler.Call != null)
            {
                try
                {
                    handler.Call();
                }
                catch (Exception e) when (!World.RethrowComponentErrors)
                {
                    Debug.LogError($"click handler {_boundMethods[i]} of {target}: {e}");
                }
                continue;
            }
            try
            {
                handler.Method?.Invoke(target, handler.Args);
            }
            catch (TargetInvocationException e) when (!World.RethrowComponentErrors)
            {
                Debug.LogError($"click handler {_boundMethods[i]} of {target}: {e.InnerException}");
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        onClick.Invoke();
    }

    // Each bound handler, looked up by name at its first click and kept, so that a click makes no
    // garbage: a delegate for a method without argument or result, else the method and its
    // argument array. Not a scene field: a copy looks its handlers up on its own targets.
    readonly record struct BoundHandler(Component Target, Action? Call, MethodInfo? Method, object?[]? Args);
    readonly List<BoundHandler> _handlers = new();

    BoundHandler HandlerAt(int i, Component target)
    {
        while (_handlers.Count <= i) _handlers.Add(default);
        var known = _handlers[i];
        if (ReferenceEquals(known.Target, target)) return known;
        var arg = _boundArgs[i];
        return _handlers[i] = Handler(target, HandlerLookup.Find(target.GetType(), _boundMethods[i], arg), arg);
    }

    static BoundHandler Handler(Component target, MethodInfo? method, object? arg)
    {
        Action? call = method is { ReturnType: var r, ContainsGenericParameters: false } && r == typeof(void) && arg == null
            ? method.CreateDelegate<Action>(target)
            : null;
        return new BoundHandler(target, call, method, arg == null ? null : new[] { arg });
    }
}

/// <summary>
/// Finds a button's handler by name: a method without parameters, or with one that takes the
/// bound argument. It lives outside <see cref="Button"/>: a component's own methods may be found
/// by reflection, and a method whose parameter the trimmer relies on must not be.
/// </summary>
static class HandlerLookup
{
    internal static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (argument == null && ps.Length == 0) return m;
            if (argument != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) return m;
        }
        return null;
    }
}
