using Plateau.Engine;

namespace Plateau;

// The gift box of the level-end screen.
public partial class canvasmanager
{
    /// <summary>The gift bar sequence of the level-end screen. Filled in with the coins and gift.</summary>
    public void giftBoxProgress()
    {
        // filled in with the coins and gift
    }
}
