using System.Numerics;

namespace Plateau;

/// <summary>
/// Where everything on the board goes, by the number of bars n: the barbells and racks, the slot
/// of every bar, and the board camera. Pure data; <see cref="LevelManager"/> builds from it, and
/// the rack models are shaped around the same slots.
/// </summary>
public static class BoardLayout
{
    /// <summary>Boards are laid out for 1 to this many bars, the most a level may have.</summary>
    public const int MaxBars = LevelRules.MaxBars;

    /// <summary>A bar's place on its parent: either end of a barbell, or one of a rack's three pegs.</summary>
    public enum Slot { BarbellPlus, BarbellMinus, RackLower, RackUpper, RackMiddle }

    /// <summary>A bar's local position, rotation (Euler degrees) and scale in its slot.</summary>
    public readonly record struct SlotPose(Vector3 Position, Vector3 Euler, Vector3 Scale);

    public const float BarbellY = 0.55f;

    // Large boards stand their racks four abreast (odd ones on the right, pegs pointing out to
    // the sides) in at most two rows, far enough apart that no stack hides another.
    const float OuterX = 4.7f, BackRowZ = -4.4f, FrontRowZ = 2.4f, FrontPairZ = 3.4f;
    public const float RackY = 0.24f;

    // In a tall window they stand two abreast instead, in as many rows as the board needs (two to
    // four), with its barbells in front: the board grows down the window rather than across it.
    const float TallX = 2.2f, TallRowPitch = 5.8f, TallBarbellGap = 3.6f, TallBarbellPitch = 2.2f;

    /// <summary>Windows narrower than this (width over height) stand large boards two racks abreast.</summary>
    public const float TallAspect = 0.8f;

    /// <summary>Boards from this many bars on stand their racks two abreast in a tall window.</summary>
    public const int FirstTallBoard = 11;

    /// <summary>Whether a board of <paramref name="n"/> bars is stood two racks abreast in a window of <paramref name="aspect"/> (width over height).</summary>
    public static bool Tall(int n, float aspect) => n >= FirstTallBoard && aspect < TallAspect;

    static readonly Vector3 RackOddEuler = new(0f, -20f, 0f);
    static readonly Vector3 RackEvenEuler = new(0f, -160f, 0f);
    static readonly Vector3 RackBarEuler = new(-0.786f, 4.042f, -72.27901f);
    static readonly Vector3 RackBarScale = new(1.3f, 2.2f, 1.3f);
    static readonly Vector3 BarbellBarScale = new(1f, 2f, 1f);

    static readonly SlotPose BarbellPlus = new(new Vector3(2.76f, 0.21f, 0f), new Vector3(0f, 0f, -90f), BarbellBarScale);
    static readonly SlotPose BarbellMinus = new(new Vector3(-2.76f, 0.21f, 0f), new Vector3(0f, 0f, 90f), BarbellBarScale);
    static readonly SlotPose RackLower = new(new Vector3(0.74f, 1f, 0f), RackBarEuler, RackBarScale);
    static readonly SlotPose RackUpper = new(new Vector3(0.19f, 2.8f, 0f), RackBarEuler, RackBarScale);
    static readonly SlotPose RackMiddle = new(new Vector3(0.5f, 1.95f, 0f), RackBarEuler, RackBarScale);

    /// <summary>The board camera for the shop's view: only its position changes.</summary>
    public static readonly Vector3 ShopCameraPosition = new(0f, 9.3f, -5f);

    public static SlotPose PoseOf(Slot slot) => slot switch
    {
        Slot.BarbellPlus => BarbellPlus,
        Slot.BarbellMinus => BarbellMinus,
        Slot.RackLower => RackLower,
        Slot.RackUpper => RackUpper,
        _ => RackMiddle,
    };

    public static bool OnBarbell(Slot slot) => slot is Slot.BarbellPlus or Slot.BarbellMinus;

    /// <summary>Odd-numbered racks face one way, even-numbered ones the other.</summary>
    public static Vector3 RackEuler(int index) => index % 2 == 1 ? RackOddEuler : RackEvenEuler;

    /// <summary>The barbells of a board of <paramref name="n"/> bars, in building order: "bar_" + index at (0, <see cref="BarbellY"/>, z).</summary>
    public static IEnumerable<(int index, float z)> BarbellsFor(int n, bool tall = false)
    {
        if (tall && n >= FirstTallBoard)
        {
            // In front of the last row of racks: two for 11 and 12 bars, one for 13 and 14.
            float z = BackRowZ + (TallRackRows(n) - 1) * TallRowPitch + TallBarbellGap;
            if (n <= 12) yield return (2, z);
            if (n <= 14) yield return (3, n <= 12 ? z + TallBarbellPitch : z);
            yield break;
        }
        if (n <= 10)
        {
            yield return (1, -1.2f);
            if (n >= 4) yield return (2, 1.2f);
            if (n >= 6) yield return (3, 3.3f);
        }
        else if (n <= 12)
        {
            yield return (2, 2.6f);
            yield return (3, 4.8f);
        }
        else if (n <= 14)
        {
            yield return (3, 7f);
        }
    }

    /// <summary>The racks of a board of <paramref name="n"/> bars, in building order: "rack_" + index at (x, <see cref="RackY"/>, z).</summary>
    public static IEnumerable<(int index, float x, float z)> RacksFor(int n, bool tall = false)
    {
        if (tall && n >= FirstTallBoard)
        {
            // Pairs 1-2, 3-4, ... from the front row back, odd on the right as in a wide window.
            int rows = TallRackRows(n);
            for (int row = 0; row < rows; row++)
            {
                float z = BackRowZ + (rows - 1 - row) * TallRowPitch;
                yield return (2 * row + 1, TallX, z);
                yield return (2 * row + 2, -TallX, z);
            }
            yield break;
        }
        switch (n)
        {
            case 3 or 5 or 7 or 8:
                yield return (1, 0f, -4.58f);
                break;
            case 9 or 10:
                yield return (1, 1.1f, -4.58f);
                yield return (2, -1.1f, -4.58f);
                break;
            case 11 or 12:
                yield return (1, 1.1f, 0f);
                yield return (2, -1.1f, 0f);
                yield return (3, OuterX, 0f);
                yield return (4, -OuterX, 0f);
                break;
            case 13 or 14:
                yield return (1, 1.1f, BackRowZ);
                yield return (2, -1.1f, BackRowZ);
                yield return (3, OuterX, BackRowZ);
                yield return (4, -OuterX, BackRowZ);
                yield return (5, 1.1f, FrontPairZ);
                yield return (6, -1.1f, FrontPairZ);
                break;
            case 15 or 16:
                yield return (1, 1.1f, BackRowZ);
                yield return (2, -1.1f, BackRowZ);
                yield return (3, OuterX, BackRowZ);
                yield return (4, -OuterX, BackRowZ);
                yield return (5, 1.1f, FrontRowZ);
                yield return (6, -1.1f, FrontRowZ);
                yield return (7, OuterX, FrontRowZ);
                yield return (8, -OuterX, FrontRowZ);
                break;
        }
    }

    /// <summary>Rows of racks a large board stands in a tall window: 4, 6 or 8 racks two abreast.</summary>
    static int TallRackRows(int n) => n <= 12 ? 2 : n <= 14 ? 3 : 4;

    /// <summary>
    /// Where column <paramref name="i"/> of a board of <paramref name="n"/> bars goes: the number of
    /// its parent (a barbell for the barbell slots, else a rack) and its slot there.
    /// </summary>
    public static (int parent, Slot slot) Placement(int i, int n) => i switch
    {
        0 => n <= 10 ? (1, Slot.BarbellPlus) : (3, Slot.RackLower),
        1 => n <= 10 ? (1, Slot.BarbellMinus) : (3, Slot.RackUpper),
        2 => n == 3 ? (1, Slot.RackMiddle) : n <= 12 ? (2, Slot.BarbellPlus) : (5, Slot.RackLower),
        3 => n <= 12 ? (2, Slot.BarbellMinus) : (5, Slot.RackUpper),
        4 => n == 5 ? (1, Slot.RackMiddle) : n <= 14 ? (3, Slot.BarbellPlus) : (7, Slot.RackLower),
        5 => n <= 14 ? (3, Slot.BarbellMinus) : (7, Slot.RackUpper),
        6 => (1, n == 7 ? Slot.RackMiddle : Slot.RackLower),
        7 => (1, Slot.RackUpper),
        8 => (2, n == 9 ? Slot.RackMiddle : Slot.RackLower),
        9 => (2, Slot.RackUpper),
        10 => (4, n == 11 ? Slot.RackMiddle : Slot.RackLower),
        11 => (4, Slot.RackUpper),
        12 => (6, n == 13 ? Slot.RackMiddle : Slot.RackLower),
        13 => (6, Slot.RackUpper),
        14 => (8, n == 15 ? Slot.RackMiddle : Slot.RackLower),
        _ => (8, Slot.RackUpper),
    };

    /// <summary>
    /// The angle the board camera looks at every board from, steep enough to see over the front
    /// racks and shallow enough that a rack's upper stack leaves its lower one clear; where it
    /// stands follows from the picture it draws into (<see cref="BoardFraming"/>).
    /// </summary>
    public static readonly Vector3 CameraEuler = new(40f, 180f, 0f);
}
