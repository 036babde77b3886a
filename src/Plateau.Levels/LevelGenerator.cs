namespace Plateau;

/// <summary>A pair of whole numbers, written in settings files as {"x": .., "y": ..}.</summary>
public struct IntPair
{
    public int x;
    public int y;

    public IntPair(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>
/// Settings for the level generator tool. The running game never reads it; the field names are
/// exposed as constants so that tools can address the fields by name.
/// </summary>
public class LevelGenerator
{
    public const string TARGET_SWAP_RANGE = "_targetSwapRange";
    public const string TARGET_GROUP_RANGE = "_targetGroupRange";
    public const string EXTRA_HOLDER_RANGE = "_extraHolderRange";
    public const string TARGET_LEVEL_COUNT = "_targetLevelCount";

    public IntPair _targetSwapRange;
    public IntPair _targetGroupRange;
    public IntPair _extraHolderRange;
    public int _targetLevelCount;
}
