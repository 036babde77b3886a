namespace Plateau.Engine;

/// <summary>
/// Groups a subtree for fading and input: the host multiplies <see cref="alpha"/> into every
/// graphic below; <see cref="interactable"/> false disables the buttons below and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SceneField] public float alpha = 1f;
    [SceneField] public bool interactable = true;
    [SceneField] public bool blocksRaycasts = true;

    /// <summary>The product of the alphas of every enabled group at or above the object.</summary>
    public static float GetGroupAlpha(GameObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup g && g.Enabled && !g.Destroyed) a *= MathEx.Clamp01(g.alpha);
        return a;
    }

    /// <summary>False when an enabled group at or above the object is not interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup g && g.Enabled && !g.Destroyed && !g.interactable) return false;
        return true;
    }

    /// <summary>False when an enabled group at or above the object lets raycasts through.</summary>
    public static bool BlocksRaycasts(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup g && g.Enabled && !g.Destroyed && !g.blocksRaycasts) return false;
        return true;
    }
}
