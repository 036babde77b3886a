/*
 * Gathers the rack slots the level's bars occupy, then switches the pegs of each rack listed for
 * that bar count on or off to match, passing over racks and pegs not found.
 */
using Plateau.Engine;

namespace Plateau;

// Each rack on the board shows only the pegs that carry a bar of this level.
public partial class LevelManager
{
    void ShowUsedPegs(int barCount)
    {
        // Keyed by rack as well as slot: a bar on one rack's lower peg must not show another's.
        var used = new HashSet<(int Rack, BoardLayout.Slot Slot)>();
        for (int i = 0; i < barCount; i++)
        {
            var (number, slot) = BoardLayout.Placement(i, barCount);
            if (!BoardLayout.OnBarbell(slot)) used.Add((number, slot));
        }
        foreach (var (index, _, _) in BoardLayout.RacksFor(barCount))
        {
            var rack = GetRack(index);
            if (rack == null) continue;
            foreach (var slot in new[] { BoardLayout.Slot.RackLower, BoardLayout.Slot.RackMiddle, BoardLayout.Slot.RackUpper })
            {
                var peg = rack.Transform.Find(BoardSkins.PegName(slot));
                peg?.GameObject.SetActive(used.Contains((index, slot)));
            }
        }
    }
}
