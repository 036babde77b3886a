using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The rack skins' models. Each carries the three slots where the board puts its bars: a peg stub
/// runs from every slot back into the frame along the bar's own line, and the frame stays behind
/// the plane the plates' inner faces lie in, so loaded plates lean on it without cutting through.
/// </summary>
public static partial class BoardSkins
{
    // The rack slots the board puts its bars in (rack-local), and the way their rods point.
    static readonly Vector3 LowerSlot = BoardLayout.PoseOf(BoardLayout.Slot.RackLower).Position;
    static readonly Vector3 MiddleSlot = BoardLayout.PoseOf(BoardLayout.Slot.RackMiddle).Position;
    static readonly Vector3 UpperSlot = BoardLayout.PoseOf(BoardLayout.Slot.RackUpper).Position;
    static readonly Vector3[] RackSlots = { LowerSlot, MiddleSlot, UpperSlot };
    static readonly Vector3 PegEuler = BoardLayout.PoseOf(BoardLayout.Slot.RackLower).Euler;
    static readonly Vector3 PegDirection = Vector3.Transform(Vector3.UnitY, MathEx.Euler(PegEuler));

    /// <summary>The floor under a rack, in its own space (racks stand 0.24 up).</summary>
    const float Floor = -BoardLayout.RackY;

    /// <summary>The point where the line of <paramref name="slot"/>'s rod, run backwards, reaches x = <paramref name="x"/>.</summary>
    static Vector3 BackTo(Vector3 slot, float x) => slot - PegDirection * ((slot.X - x) / PegDirection.X);

    /// <summary>
    /// A peg stub from <paramref name="from"/> out to the slot, in the pegs' own metal. While a
    /// rack is built with loose pegs (BoardSkins.RackPegs.cs) the stub goes to its slot's own mesh.
    /// </summary>
    static Mesh Stub(this Mesh m, Vector3 slot, Vector3 from, float radius = 0.075f)
    {
        if (_loosePegs == null) return m.Rod(from, slot, radius, 0);
        if (!_loosePegs.TryGetValue(slot, out var peg)) _loosePegs[slot] = peg = new Mesh("peg");
        peg.Rod(from, slot, radius, 0);
        return m;
    }

    /// <summary>
    /// A point on the plane the plates' inner faces lie in, at height <paramref name="y"/>, moved
    /// back by <paramref name="behind"/> and to <paramref name="z"/>: where leaning frames go.
    /// </summary>
    static Vector3 OnSlotPlane(float y, float behind, float z = 0f)
    {
        var along = Vector3.Normalize(UpperSlot - LowerSlot);
        var p = LowerSlot + along * ((y - LowerSlot.Y) / along.Y) - PegDirection * behind;
        return new Vector3(p.X, p.Y, z);
    }

    static Material[] RackFinish(Material pegs, Material frame, Material accent) => new[] { pegs, frame, accent };

    /// <summary>The classic vertical plate tree: a square post on a cross foot, its pegs angled up.</summary>
    internal static (Mesh, Material[]) PlateTree()
    {
        const float x = -0.2f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.55f, 0f), new Vector3(0.16f, 3.5f, 0.16f), 1)
            .Block(new Vector3(x + 0.2f, Floor + 0.04f, 0f), new Vector3(1.4f, 0.08f, 0.16f), 1)
            .Block(new Vector3(x, Floor + 0.04f, 0f), new Vector3(0.16f, 0.08f, 1.3f), 1)
            .Block(new Vector3(x, 3.32f, 0f), new Vector3(0.2f, 0.05f, 0.2f), 2);
        foreach (var foot in new[] { new Vector3(x - 0.5f, 0f, 0f), new Vector3(x + 0.9f, 0f, 0f), new Vector3(x, 0f, 0.65f), new Vector3(x, 0f, -0.65f) })
            m.Add(new CylinderShape(0.06f, 0.05f, 12), foot + new Vector3(0f, Floor + 0.025f, 0f), null, null, 2);
        foreach (var slot in RackSlots) m.Stub(slot, BackTo(slot, x));
        return (m, RackFinish(Chrome("tree pegs"), Powder("tree frame", Color.FromBytes(36, 36, 40)), Rubber("tree caps", Color.FromBytes(200, 40, 40))));
    }

    /// <summary>An A-frame plate rack: two leaning A's joined by rails, the front legs carrying the pegs.</summary>
    internal static (Mesh, Material[]) AFrameRack()
    {
        var m = new Mesh();
        var section = new Vector2(0.09f, 0.09f);
        var frontBottom = OnSlotPlane(Floor + 0.04f, 0.06f);
        var apex = OnSlotPlane(3.25f, 0.06f);
        // The back leg comes down steeper than the front one, keeping the frame's foot short.
        var backBottom = new Vector3(-0.6f, frontBottom.Y, 0f);
        foreach (float z in new[] { -0.42f, 0.42f })
        {
            var dz = new Vector3(0f, 0f, z);
            m.Beam(frontBottom + dz, apex + dz, section, 1)
             .Beam(backBottom + dz, apex + dz, section, 1)
             .Beam(Vector3.Lerp(frontBottom, apex, 0.35f) + dz, Vector3.Lerp(backBottom, apex, 0.35f) + dz, new Vector2(0.07f, 0.07f), 1)
             .Block(frontBottom + dz + new Vector3(0f, -0.02f, 0f), new Vector3(0.16f, 0.04f, 0.14f), 2)
             .Block(backBottom + dz + new Vector3(0f, -0.02f, 0f), new Vector3(0.16f, 0.04f, 0.14f), 2);
        }
        m.Beam(apex + new Vector3(0f, 0f, -0.47f), apex + new Vector3(0f, 0f, 0.47f), section, 1);
        foreach (var slot in RackSlots)
        {
            var rail = OnSlotPlane(slot.Y, 0.06f);
            m.Beam(rail + new Vector3(0f, 0f, -0.42f), rail + new Vector3(0f, 0f, 0.42f), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, rail);
        }
        return (m, RackFinish(Chrome("a-frame pegs"), Powder("a-frame frame", Color.FromBytes(180, 36, 40)), Rubber("a-frame feet", Color.FromBytes(30, 30, 32))));
    }

    /// <summary>A squat stand: one punched upright on a heavy base plate with gussets, pegs in collars.</summary>
    internal static (Mesh, Material[]) SquatStand()
    {
        const float x = -0.2f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.5f, 0f), new Vector3(0.15f, 3.4f, 0.15f), 1)
            .Block(new Vector3(x + 0.1f, Floor + 0.03f, 0f), new Vector3(1.1f, 0.06f, 1.0f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x + 0.45f, Floor + 0.06f, 0f), new Vector2(0.04f, 0.1f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x, Floor + 0.06f, 0.45f), new Vector2(0.1f, 0.04f), 1)
            .Beam(new Vector3(x, 0.5f, 0f), new Vector3(x, Floor + 0.06f, -0.45f), new Vector2(0.1f, 0.04f), 1);
        // The hole pattern up the front and the sides of the upright.
        for (float y = 0.35f; y < 3.1f; y += 0.13f)
        {
            m.Block(new Vector3(x + 0.073f, y, 0f), new Vector3(0.01f, 0.05f, 0.05f), 2);
            m.Block(new Vector3(x, y, 0.073f), new Vector3(0.05f, 0.05f, 0.01f), 2);
        }
        foreach (var slot in RackSlots)
        {
            var back = BackTo(slot, x);
            m.Block(back, new Vector3(0.21f, 0.2f, 0.21f), 1);
            m.Stub(slot, back);
        }
        foreach (float fx in new[] { x - 0.4f, x + 0.6f })
            foreach (float fz in new[] { -0.45f, 0.45f })
                m.Block(new Vector3(fx, Floor + 0.005f, fz), new Vector3(0.1f, 0.01f, 0.1f), 2);
        return (m, RackFinish(Chrome("squat stand pegs"), Powder("squat stand frame", Color.FromBytes(36, 84, 168)), Rubber("squat stand holes", Color.FromBytes(20, 20, 24))));
    }

    /// <summary>A power rack's cage: four uprights, top and base rails, a pull-up bar, storage pegs on front rails.</summary>
    internal static (Mesh, Material[]) PowerRack()
    {
        const float front = -0.12f, back = -0.8f, side = 0.48f, top = 3.3f;
        var m = new Mesh();
        var post = new Vector2(0.09f, 0.09f);
        foreach (float x in new[] { front, back })
            foreach (float z in new[] { -side, side })
                m.Beam(new Vector3(x, Floor, z), new Vector3(x, top, z), post, 1);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(front, top, z), new Vector3(back, top, z), post, 1);
            m.Beam(new Vector3(front, Floor + 0.045f, z), new Vector3(back, Floor + 0.045f, z), post, 1);
        }
        m.Beam(new Vector3(back, top, -side), new Vector3(back, top, side), post, 1);
        m.Beam(new Vector3(back, Floor + 0.045f, -side), new Vector3(back, Floor + 0.045f, side), post, 1);
        m.Rod(new Vector3(front, top - 0.02f, -side), new Vector3(front, top - 0.02f, side), 0.035f, 0);
        // Safety arms on the back uprights, and the numbered holes' accent strip.
        foreach (float z in new[] { -side, side })
            m.Beam(new Vector3(back, 1.1f, z), new Vector3(front - 0.02f, 1.1f, z), new Vector2(0.06f, 0.06f), 2);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, front);
            m.Beam(new Vector3(front, at.Y, -side), new Vector3(front, at.Y, side), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, at);
        }
        return (m, RackFinish(Finish("power rack pegs", Color.FromBytes(190, 192, 198), 0.9f, 0.55f), Powder("power rack frame", Color.FromBytes(56, 58, 64)), Powder("power rack safeties", Color.FromBytes(240, 120, 20))));
    }

    /// <summary>Storage pegs on a wall panel: square mounting flanges, rails, a skirting plinth.</summary>
    internal static (Mesh, Material[]) WallPegs()
    {
        const float x = -0.1f;
        var m = new Mesh()
            .Block(new Vector3(x, 1.45f, 0f), new Vector3(0.05f, 3.4f, 1.5f), 1)
            .Block(new Vector3(x - 0.02f, Floor + 0.08f, 0f), new Vector3(0.16f, 0.16f, 1.56f), 2);
        foreach (float y in new[] { 0.55f, 2.35f })
            m.Block(new Vector3(x + 0.035f, y, 0f), new Vector3(0.02f, 0.1f, 1.3f), 2);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, x + 0.03f);
            m.Add(new BoxShape(new Vector3(0.22f, 0.03f, 0.22f)), at, PegEuler, null, 2);
            foreach (var bolt in new[] { new Vector3(0f, 0f, 0.08f), new Vector3(0f, 0f, -0.08f) })
                m.Add(new CylinderShape(0.015f, 0.05f, 8), at + bolt, PegEuler, null, 0);
            m.Stub(slot, at, 0.07f);
        }
        return (m, RackFinish(Finish("wall pegs", Color.FromBytes(44, 44, 48), 0.7f, 0.45f), Finish("wall panel", Color.FromBytes(214, 208, 196), 0f, 0.25f), Chrome("wall flanges")));
    }

    /// <summary>A tiered stand like a dumbbell rack: leaning side frames, a rubber-lined tray under every peg.</summary>
    internal static (Mesh, Material[]) TieredStand()
    {
        const float side = 0.52f, back = -0.55f;
        var m = new Mesh();
        var section = new Vector2(0.08f, 0.08f);
        var frontBottom = OnSlotPlane(Floor, 0.05f);
        var frontTop = OnSlotPlane(3.1f, 0.05f);
        foreach (float z in new[] { -side, side })
        {
            var dz = new Vector3(0f, 0f, z);
            m.Beam(frontBottom + dz, frontTop + dz, section, 1)
             .Beam(new Vector3(back, Floor, z), new Vector3(back, 3.1f, z), section, 1)
             .Beam(frontTop + dz, new Vector3(back, 3.1f, z), section, 1)
             .Block(new Vector3((frontBottom.X + back) / 2f, Floor + 0.03f, z), new Vector3(frontBottom.X - back + 0.2f, 0.06f, 0.12f), 1);
        }
        foreach (var slot in RackSlots)
        {
            var rail = OnSlotPlane(slot.Y, 0.05f);
            m.Rod(rail + new Vector3(0f, 0f, -side), rail + new Vector3(0f, 0f, side), 0.045f, 1);
            // The tray slopes back from the rail like a dumbbell rack's shelf.
            var tray = new Vector3((rail.X + back) / 2f, rail.Y - 0.12f, 0f);
            m.Block(tray, new Vector3(rail.X - back, 0.03f, 2f * side), 2, new Vector3(0f, 0f, -8f));
            m.Stub(slot, rail);
        }
        return (m, RackFinish(Chrome("tiered pegs"), Powder("tiered frame", Color.FromBytes(30, 100, 72)), Rubber("tiered trays", Color.FromBytes(26, 26, 28))));
    }

    /// <summary>A wooden rack: a leaning oak post on a plinth with a back strut, dowel pegs set in brass rings.</summary>
    internal static (Mesh, Material[]) WoodenRack()
    {
        var m = new Mesh();
        var bottom = OnSlotPlane(Floor + 0.14f, 0.12f);
        var top = OnSlotPlane(3.25f, 0.12f);
        m.Beam(bottom, top, new Vector2(0.22f, 0.24f), 1)
         .Block(new Vector3(bottom.X - 0.2f, Floor + 0.07f, 0f), new Vector3(1.3f, 0.14f, 0.9f), 1)
         .Beam(Vector3.Lerp(bottom, top, 0.6f) - PegDirection * 0.1f, new Vector3(bottom.X - 0.75f, Floor + 0.14f, 0f), new Vector2(0.14f, 0.14f), 1)
         .Block(top + new Vector3(-0.02f, 0.05f, 0f), new Vector3(0.26f, 0.06f, 0.28f), 2);
        foreach (var slot in RackSlots)
        {
            var inPost = slot - PegDirection * 0.25f;
            m.Add(new TorusShape(0.085f, 0.018f, 20, 8), slot - PegDirection * 0.01f, PegEuler, null, 2);
            m.Stub(slot, inPost, 0.08f);
        }
        return (m, RackFinish(Finish("dowels", Color.FromBytes(214, 170, 110), 0f, 0.35f), Finish("oak", Color.FromBytes(128, 80, 42), 0f, 0.3f), Finish("brass", Color.FromBytes(200, 160, 70), 1f, 0.7f)));
    }

    /// <summary>A half cage with J-hooks: two front uprights, short rear posts and braces, a J-cup at each peg.</summary>
    internal static (Mesh, Material[]) JHookCage()
    {
        const float front = -0.12f, back = -0.75f, side = 0.45f, top = 3.25f;
        var m = new Mesh();
        var post = new Vector2(0.08f, 0.08f);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(front, Floor, z), new Vector3(front, top, z), post, 1)
             .Beam(new Vector3(back, Floor, z), new Vector3(back, 1.5f, z), post, 1)
             .Beam(new Vector3(front, Floor + 0.04f, z), new Vector3(back, Floor + 0.04f, z), post, 1)
             .Beam(new Vector3(back, 1.5f, z), new Vector3(front, 2.4f, z), new Vector2(0.06f, 0.06f), 1);
        }
        m.Beam(new Vector3(front, top, -side), new Vector3(front, top, side), post, 1);
        m.Beam(new Vector3(back, Floor + 0.04f, -side), new Vector3(back, Floor + 0.04f, side), post, 1);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, front);
            m.Beam(new Vector3(front, at.Y, -side), new Vector3(front, at.Y, side), new Vector2(0.07f, 0.07f), 1);
            // The J-cup: a back plate on the crossbar and a lip that curls up in front of it.
            m.Block(at + new Vector3(0.05f, 0.02f, 0f), new Vector3(0.05f, 0.3f, 0.2f), 2)
             .Block(at + new Vector3(0.13f, -0.1f, 0f), new Vector3(0.17f, 0.05f, 0.2f), 2)
             .Block(at + new Vector3(0.2f, -0.04f, 0f), new Vector3(0.04f, 0.12f, 0.2f), 2);
            m.Stub(slot, at);
        }
        return (m, RackFinish(Chrome("cage pegs"), Powder("cage frame", Color.FromBytes(236, 236, 232)), Powder("j-hooks", Color.FromBytes(28, 28, 30))));
    }

    /// <summary>Bench press uprights: two posts joined by crossbars, with the padded bench behind them.</summary>
    internal static (Mesh, Material[]) BenchUprights()
    {
        const float x = -0.15f, side = 0.36f;
        var m = new Mesh();
        var post = new Vector2(0.1f, 0.1f);
        foreach (float z in new[] { -side, side })
        {
            m.Beam(new Vector3(x, Floor, z), new Vector3(x, 3.15f, z), post, 1)
             .Block(new Vector3(x + 0.1f, Floor + 0.03f, z), new Vector3(0.6f, 0.06f, 0.12f), 1);
        }
        m.Beam(new Vector3(x, 3.15f, -side), new Vector3(x, 3.15f, side), post, 1);
        foreach (var slot in RackSlots)
        {
            var at = BackTo(slot, x);
            m.Beam(new Vector3(x, at.Y, -side), new Vector3(x, at.Y, side), new Vector2(0.08f, 0.08f), 1);
            m.Stub(slot, at);
        }
        // The bench: a padded top on a steel spine and two legs.
        const float benchFrom = -0.28f, benchTo = -1.05f;
        m.Block(new Vector3((benchFrom + benchTo) / 2f, 0.26f, 0f), new Vector3(benchFrom - benchTo, 0.1f, 0.32f), 2)
         .Block(new Vector3((benchFrom + benchTo) / 2f, 0.17f, 0f), new Vector3(benchFrom - benchTo - 0.1f, 0.06f, 0.1f), 1)
         .Block(new Vector3(benchFrom - 0.1f, Floor + 0.2f, 0f), new Vector3(0.06f, 0.4f, 0.3f), 1)
         .Block(new Vector3(benchTo + 0.1f, Floor + 0.2f, 0f), new Vector3(0.06f, 0.4f, 0.3f), 1);
        return (m, RackFinish(Chrome("bench pegs"), Finish("bench frame", Color.FromBytes(168, 170, 176), 0.8f, 0.45f), Finish("bench pad", Color.FromBytes(120, 24, 30), 0f, 0.45f)));
    }

    /// <summary>
    /// A leaning storage tree on a three-legged base with a carry handle on top. It is also the
    /// model every rack preview is built on, so each part keeps to its slot's meaning.
    /// </summary>
    internal static (Mesh, Material[]) StorageTree()
    {
        var m = new Mesh();
        var bottom = OnSlotPlane(Floor + 0.1f, 0.08f);
        var top = OnSlotPlane(3.2f, 0.08f);
        m.Beam(bottom, top, new Vector2(0.14f, 0.14f), 1);
        foreach (var foot in new[] { new Vector3(bottom.X + 0.45f, Floor + 0.04f, 0f), new Vector3(bottom.X - 0.55f, Floor + 0.04f, 0.5f), new Vector3(bottom.X - 0.55f, Floor + 0.04f, -0.5f) })
        {
            m.Beam(bottom, foot, new Vector2(0.1f, 0.08f), 1);
            m.Add(new CylinderShape(0.07f, 0.04f, 12), foot + new Vector3(0f, -0.02f, 0f), null, null, 2);
        }
        m.Rod(top + new Vector3(0f, 0.1f, -0.12f), top + new Vector3(0f, 0.1f, 0.12f), 0.03f, 2)
         .Beam(top + new Vector3(0f, -0.02f, -0.12f), top + new Vector3(0f, 0.12f, -0.12f), new Vector2(0.04f, 0.04f), 1)
         .Beam(top + new Vector3(0f, -0.02f, 0.12f), top + new Vector3(0f, 0.12f, 0.12f), new Vector2(0.04f, 0.04f), 1);
        foreach (var slot in RackSlots)
        {
            m.Add(new CylinderShape(0.11f, 0.04f, 20), slot - PegDirection * 0.02f, PegEuler, null, 2);
            m.Stub(slot, slot - PegDirection * 0.2f);
        }
        return (m, RackFinish(Chrome("storage pegs"), Powder("storage frame", Color.FromBytes(250, 140, 30)), Rubber("storage caps", Color.FromBytes(30, 30, 32))));
    }
}
