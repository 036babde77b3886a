namespace Plateau;

/// <summary>One executed move, kept for undo: the plate left <see cref="FromHolder"/> for <see cref="ToHolder"/>.</summary>
public record struct MoveData(Holder FromHolder, Holder ToHolder, Ball Ball)
{
    public Holder FromHolder { get; set; } = FromHolder;
    public Holder ToHolder { get; set; } = ToHolder;
    public Ball Ball { get; set; } = Ball;
}
