namespace Plateau.Engine;

/// <summary>The built-in object layers and masks made of them.</summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] Names = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };

    /// <summary>The layer number of a built-in layer name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i and >= 0 && name.Length > 0 ? i : -1;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
