using Plateau.Engine;

namespace Plateau;

/// <summary>The colours the start-up panels and the game screen share.</summary>
static class Palette
{
    /// <summary>Text and icons on light paper.</summary>
    public static readonly Color Ink = Color.FromBytes(40, 40, 48);

    /// <summary>Captions and quiet buttons.</summary>
    public static readonly Color Muted = Color.FromBytes(110, 110, 122);

    /// <summary>The windows of the small panels.</summary>
    public static readonly Color Paper = Color.FromBytes(250, 248, 242);

    /// <summary>Buttons that say yes: open, buy, accept.</summary>
    public static readonly Color Green = Color.FromBytes(76, 175, 80);
}
