using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// The primary pointer (mouse or touch), in screen pixels with the origin at the top left. The
/// host feeds it before each frame; tests inject presses.
/// </summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Mouse-wheel movement this frame in notches; positive rolls away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public void Scroll(float notches) => ScrollDelta += notches;

    /// <summary>Sets where the pointer is and whether it is held; a change of state counts as a press or a release.</summary>
    public void Set(Vector2 position, bool down)
    {
        Position = position;
        if (down && !IsDown) PressedThisFrame = true;
        if (!down && IsDown) ReleasedThisFrame = true;
        IsDown = down;
    }

    /// <summary>A press and release at one point, as a quick tap within the next frame.</summary>
    public void Tap(Vector2 position)
    {
        Position = position;
        PressedThisFrame = true;
        ReleasedThisFrame = true;
        IsDown = false;
    }

    internal void EndFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        ScrollDelta = 0f;
    }
}

/// <summary>Static view of the current world's pointer, for component code.</summary>
public static class Input
{
    static PointerInput Pointer => World.Current?.Input ?? throw new InvalidOperationException("no world is running");

    public static Vector2 mousePosition => Pointer.Position;

    /// <summary>True in the frame the primary button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && Pointer.PressedThisFrame;
}
