using Plateau.Engine;

namespace Plateau;

/// <summary>Marks the button Enter (or a gamepad's A) presses on its screen while nothing else has the focus: the start button, a panel's "go on".</summary>
public sealed class DefaultFocus : Component
{
}
