namespace Plateau.Engine;

public enum LightType { Directional, Point }

/// <summary>A light; the host uses the first enabled directional light as the key light, shining along the object's forward (+z).</summary>
public sealed class Light : Component
{
    [SceneField] public LightType type = LightType.Directional;
    [SceneField] public Color color = Color.white;
    [SceneField] public float intensity = 1f;
    /// <summary>Reach of a point light.</summary>
    [SceneField] public float range = 10f;

    public bool Visible => Enabled && GameObject.ActiveInHierarchy;
}

/// <summary>Scene-wide drawing settings.</summary>
public static class RenderSettings
{
    /// <summary>The light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);
}
