using Plateau.Engine;

namespace Plateau;

/// <summary>
/// On the board camera: when the window changes shape the board is framed again for it, so a
/// resized or turned window keeps the whole board in view at the largest size that fits.
/// </summary>
public class BoardCameraFit : Component
{
    protected override void LateUpdate() => LevelManager.Instance?.RefitCamera();
}
