using System.Numerics;

namespace Plateau.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Follows game time (paused and scaled with it).</summary>
    Normal,
    /// <summary>Follows real time.</summary>
    UnscaledTime,
}

/// <summary>The playing state of an animator layer, as the game queries it.</summary>
public readonly record struct AnimatorStateInfo(int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop)
{
    public bool IsName(string name) =>
        Animator.StringToHash(name) == shortNameHash || Animator.StringToHash(name) == fullPathHash;
}

/// <summary>
/// Plays named states, each a clip, on one base layer. States are addressed by the hash of their
/// name (<see cref="StringToHash"/>). The current state advances every tick by the frame time
/// times <see cref="speed"/>; its normalised time is the time played over the clip's length (it
/// goes past 1 for a clip that does not loop and stays in its last pose). The first state added
/// is the default one: it is entered whenever the object becomes active. A clip moves objects
/// relative to where they rest when the animator first wakes.
/// </summary>
public sealed class Animator : Component
{
    const string LayerName = "Base Layer";

    sealed class State
    {
        public required string Name;
        public required AnimationClip Clip;
        public int ShortHash;
        public int FullHash;
    }

    sealed class Binding
    {
        public Transform? Target;
        public Vector3 RestPosition;
        public Vector3 RestScale;
        public CanvasGroup? Group;
        public float RestAlpha;
    }

    [SceneField] List<State> _states = new();
    [SceneField] float _speed = 1f;
    [SceneField] public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    readonly Dictionary<string, Binding> _bindings = new();
    State? _current;
    float _time;
    bool _settled; // the current clip has been applied at its end and needs no more writes

    /// <summary>Playback speed multiplier (1 plays clips at their authored length).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>The hash of a state name: the CRC-32 of its UTF-8 text, as a signed 32-bit number.</summary>
    public static int StringToHash(string name) => unchecked((int)Crc32.Compute(System.Text.Encoding.UTF8.GetBytes(name)));

    /// <summary>Adds a state playing <paramref name="clip"/>; the first one added is the default state.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        if (_states.Any(s => s.Name == name)) throw new ArgumentException($"the animator already has a state \"{name}\"", nameof(name));
        _states.Add(new State
        {
            Name = name,
            Clip = clip,
            ShortHash = StringToHash(name),
            FullHash = StringToHash($"{LayerName}.{name}"),
        });
        // States added by code to an animator that is already running: the first one becomes current.
        if (_current == null && _states.Count == 1 && IsActiveAndEnabled) Enter(_states[0], 0f);
        return this;
    }

    public bool HasState(int layer, int stateHash) =>
        layer == 0 && _states.Any(s => s.ShortHash == stateHash || s.FullHash == stateHash);

    protected override void Awake()
    {
        // Rest poses are taken once, before any clip has moved anything.
        foreach (var state in _states)
            foreach (var (path, _, _) in state.Clip.Curves)
                Bind(path);
    }

    protected override void OnEnable() => Enter(_states.Count > 0 ? _states[0] : null, 0f);

    /// <summary>Switches to the state with the hash at once, from <paramref name="normalizedTime"/>. An unknown state is logged and ignored.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0) throw new ArgumentOutOfRangeException(nameof(layer), "the animator has only its base layer");
        var state = _states.FirstOrDefault(s => s.ShortHash == stateNameHash || s.FullHash == stateNameHash);
        if (state == null)
        {
            Debug.LogWarning($"Animator on '{Name}': state could not be found ({stateNameHash})");
            return;
        }
        Enter(state, state.Clip.Length * Math.Max(0f, normalizedTime));
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "the animator has only its base layer");
        if (_current == null) return new AnimatorStateInfo(0, 0, 0f, 0f, false);
        float length = _current.Clip.Length;
        float normalized = length > 0f ? _time / length : 1f;
        return new AnimatorStateInfo(_current.ShortHash, _current.FullHash, normalized, length, _current.Clip.Loop);
    }

    protected override void Update()
    {
        var clock = World.Current?.Time;
        if (clock == null) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Advance(dt * _speed);
    }

    /// <summary>Moves the current state on by <paramref name="seconds"/> of clip time and applies its pose.</summary>
    internal void Advance(float seconds)
    {
        if (_current == null) return;
        _time = Math.Max(0f, _time + seconds);
        Apply();
    }

    void Enter(State? state, float time)
    {
        _current = state;
        _time = time;
        _settled = false;
        Apply();
    }

    void Apply()
    {
        if (_current == null || _settled) return;
        var clip = _current.Clip;
        float length = clip.Length;
        float t = _time;
        if (clip.Loop && length > 0f) t %= length;
        else if (t >= length)
        {
            t = length;
            _settled = true; // the last pose is written once and then left alone
        }

        foreach (var group in clip.Groups)
        {
            var b = Bind(group.Path);
            if (b.Target == null || !b.Target.GameObject.IsAlive()) continue;
            var offset = Vector3.Zero;
            var scale = Vector3.One;
            bool moves = false, scales = false;
            foreach (var (property, curve) in group.Curves)
            {
                float v = curve.Evaluate(t);
                switch (property)
                {
                    case AnimatedProperty.OffsetX: offset.X = v; moves = true; break;
                    case AnimatedProperty.OffsetY: offset.Y = v; moves = true; break;
                    case AnimatedProperty.OffsetZ: offset.Z = v; moves = true; break;
                    case AnimatedProperty.ScaleX: scale.X *= v; scales = true; break;
                    case AnimatedProperty.ScaleY: scale.Y *= v; scales = true; break;
                    case AnimatedProperty.ScaleZ: scale.Z *= v; scales = true; break;
                    case AnimatedProperty.Scale: scale *= v; scales = true; break;
                    case AnimatedProperty.Alpha:
                        if (b.Group != null) b.Group.alpha = b.RestAlpha * v;
                        break;
                }
            }
            if (moves) b.Target.LocalPosition = b.RestPosition + offset;
            if (scales) b.Target.LocalScale = b.RestScale * scale;
        }
    }

    // The lookup is apart from the first binding, whose query captures the path: a method with a
    // capturing lambda makes its closure on entry, which would cost every frame's lookup an allocation.
    Binding Bind(string path) => _bindings.TryGetValue(path, out var b) ? b : BindFirst(path);

    Binding BindFirst(string path)
    {
        var b = new Binding();
        var target = Resolve(path);
        if (target == null)
        {
            Debug.LogWarning($"Animator on '{Name}': no object at \"{path}\"");
        }
        else
        {
            b.Target = target;
            b.RestPosition = target.LocalPosition;
            b.RestScale = target.LocalScale;
            if (_states.Any(s => s.Clip.Curves.Any(c => c.path == path && c.property == AnimatedProperty.Alpha)))
            {
                b.Group = target.GameObject.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();
                b.RestAlpha = b.Group.alpha;
            }
        }
        _bindings[path] = b;
        return b;
    }

    Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }
}

/// <summary>The standard CRC-32 (polynomial 0xEDB88320), used for animation name hashes.</summary>
internal static class Crc32
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
