using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Fits a plate to the bar it is built on. Plate skins are modelled for one slot pitch, and bars
/// of three, four and five plates space their slots differently so that every bar is about as
/// long; stretching the plate along its axis to the bar's pitch keeps neighbours touching, with
/// no gap and no overlap, whatever the capacity.
/// </summary>
public class PlateFit : Component
{
    /// <summary>The thickness the plate skins are modelled at.</summary>
    [SceneField] public float modelledThickness = BoardSkins.PlateThickness;

    protected override void Awake()
    {
        // A plate is copied straight under its bar; anything else (a preview, the ghost) keeps its size.
        var bar = Transform.Parent?.GameObject.GetComponent<Holder>();
        if (bar == null || modelledThickness <= 0f) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, s.Y * bar._ballThickness / modelledThickness, s.Z);
    }
}
