using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// How a surface looks: a shader by name ("Lit", "Unlit", "Transparent") and its property
/// values. The main colour is "_BaseColor" (also answered as "_Color"), the main texture
/// "_BaseMap" (also "_MainTex"). The host reads the colour, the finish floats ("_Metallic",
/// "_Smoothness"), the surface type ("_Surface" 1 = transparent) and the texture offset when it
/// draws; everything else is kept for the game code that sets and reads it.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";

    // Integers and floats share one store, as in a shader: SetInt then GetFloat answers the value.
    readonly Dictionary<string, float> _numbers = new();
    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, Texture2D?> _textures = new();
    readonly Dictionary<string, Vector2> _offsets = new();
    readonly Dictionary<string, Vector2> _scales = new();
    readonly HashSet<string> _keywords = new();
    readonly Dictionary<string, string> _tags = new();
    readonly HashSet<string> _disabledPasses = new(StringComparer.OrdinalIgnoreCase);
    int _renderQueue = -1;

    public Material(string shaderName = "Lit", string name = "Material")
    {
        ShaderName = shaderName;
        Name = name;
        _colors[BaseColor] = Color.white;
        _textures[BaseMap] = null;
        _offsets[BaseMap] = Vector2.Zero;
        _scales[BaseMap] = Vector2.One;
        foreach (var (prop, value) in ShaderDefaults(shaderName)) _numbers[prop] = value;
    }

    /// <summary>A copy with every property, keyword, tag and pass setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        _numbers = new(source._numbers);
        _colors = new(source._colors);
        _textures = new(source._textures);
        _offsets = new(source._offsets);
        _scales = new(source._scales);
        _keywords = new(source._keywords);
        _tags = new(source._tags);
        _disabledPasses = new(source._disabledPasses, StringComparer.OrdinalIgnoreCase);
        _renderQueue = source._renderQueue;
    }

    public string Name { get; set; }

    /// <summary>"Lit" (lit by the key light and ambient), "Unlit" (flat colour) or "Transparent" (lit, blended).</summary>
    public string ShaderName { get; set; }

    public Color Color
    {
        get => _colors[BaseColor];
        set => _colors[BaseColor] = value;
    }

    public Texture2D? MainTexture
    {
        get => _textures[BaseMap];
        set => _textures[BaseMap] = value;
    }

    public Vector2 MainTextureOffset
    {
        get => _offsets[BaseMap];
        set => _offsets[BaseMap] = value;
    }

    public Vector2 MainTextureScale
    {
        get => _scales[BaseMap];
        set => _scales[BaseMap] = value;
    }

    /// <summary>True when the host should blend it: the Transparent shader, or "_Surface" set to 1.</summary>
    public bool IsTransparent =>
        ShaderName == "Transparent" || (_numbers.TryGetValue("_Surface", out var s) && s == 1f);

    /// <summary>The drawing order; -1 (the default) means the shader's own queue, 2000 opaque or 3000 transparent.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : ShaderName == "Transparent" ? 3000 : 2000;
        set => _renderQueue = value;
    }

    // ---- properties ----

    static string Canonical(string name) => name switch
    {
        "_Color" => BaseColor,
        "_MainTex" => BaseMap,
        _ => name,
    };

    public bool HasProperty(string name)
    {
        name = Canonical(name);
        return _numbers.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);
    }

    public void SetColor(string name, Color value) => _colors[Canonical(name)] = value;

    /// <summary>The colour property, or black (with a warning) when the material has none of that name.</summary>
    public Color GetColor(string name)
    {
        if (_colors.TryGetValue(Canonical(name), out var c)) return c;
        Debug.LogWarning($"Material '{Name}' has no colour property \"{name}\"");
        return new Color(0f, 0f, 0f, 0f);
    }

    public void SetFloat(string name, float value) => _numbers[Canonical(name)] = value;

    public float GetFloat(string name) => _numbers.TryGetValue(Canonical(name), out var v) ? v : 0f;

    public void SetInt(string name, int value) => _numbers[Canonical(name)] = value;

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetTexture(string name, Texture2D? texture)
    {
        name = Canonical(name);
        _textures[name] = texture;
        _offsets.TryAdd(name, Vector2.Zero);
        _scales.TryAdd(name, Vector2.One);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        name = Canonical(name);
        _offsets[name] = offset;
        _textures.TryAdd(name, null);
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(Canonical(name), out var o) ? o : Vector2.Zero;

    // ---- keywords, tags, passes ----

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Overrides a tag of the shader, such as "RenderType" = "Transparent".</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value)) _tags.Remove(tag);
        else _tags[tag] = value;
    }

    /// <summary>The tag's override, else the shader's own "RenderType", else <paramref name="defaultValue"/>.</summary>
    public string GetTag(string tag, bool searchFallbacks = false, string defaultValue = "")
    {
        if (_tags.TryGetValue(tag, out var v)) return v;
        if (tag == "RenderType") return ShaderName == "Transparent" ? "Transparent" : "Opaque";
        return defaultValue;
    }

    /// <summary>Turns a pass on or off by its light mode name (e.g. "ShadowCaster", "DepthOnly").</summary>
    public void SetShaderPassEnabled(string passName, bool enabled)
    {
        if (enabled) _disabledPasses.Remove(passName);
        else _disabledPasses.Add(passName);
    }

    public bool GetShaderPassEnabled(string passName) => !_disabledPasses.Contains(passName);

    public override string ToString() => $"{Name} ({ShaderName})";

    static IEnumerable<(string, float)> ShaderDefaults(string shader)
    {
        // The numeric properties every one of our shaders declares, with their defaults.
        yield return ("_Metallic", 0f);
        yield return ("_Smoothness", 0.5f);
        yield return ("_Surface", shader == "Transparent" ? 1f : 0f);
        yield return ("_Blend", 0f);
        yield return ("_AlphaClip", 0f);
        yield return ("_Cutoff", 0.5f);
        yield return ("_SrcBlend", shader == "Transparent" ? 5f : 1f);
        yield return ("_DstBlend", shader == "Transparent" ? 10f : 0f);
        yield return ("_ZWrite", shader == "Transparent" ? 0f : 1f);
        yield return ("_Cull", 2f);
        yield return ("_QueueOffset", 0f);
    }
}
