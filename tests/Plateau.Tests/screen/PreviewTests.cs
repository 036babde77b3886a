/*
 * Checks the 3D skin preview shown in the shop or for a gift: its place, rotation, size, colour,
 * mesh and lifetime. Tests reach it either through shop buttons or by calling
 * InstantiateSelectItem with a kind, a skin index and a flag, then compare Last_SpawnedItem with
 * the model it comes from in allPlates, allBars or allRacks. The screen holds one preview at a
 * time, so a new one replaces the last, and closing the shop or rebuilding the board removes it.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class PreviewTests
{
    /// <summary>
    /// Level 2 is stored first and the test's own seed runs after it, so a seed can override the
    /// level.
    /// </summary>
    static GameHarness Game(Action<MemoryPreferenceStore>? seed = null) => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 2);
        seed?.Invoke(p);
    });

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    /// <summary>Live previews in the scene: copies of a skin model that are not part of the board.</summary>
    static List<GameObject> Previews(GameHarness h) =>
        h.World.Scenes.ActiveScene.RootObjects
            .Where(o => !o.IsDestroyed && o.ActiveSelf && (o.Name.StartsWith("Plate_") || o.Name.StartsWith("Bar_") || o.Name.StartsWith("Rack_")))
            .ToList();

    [Fact]
    public void Plate_skin_3_shows_as_a_pure_green_plate_growing_to_2_2_times_over_0_3_seconds_and_turning_about_its_x_axis()
    {
        using var h = Game(p =>
        {
            p.SetInt(PrefKeys.ForUsePlate(3), 3);
            p.SetInt(PrefKeys.CurrentSkinPlate, 3);
        });
        var model = h.Game.allPlates[3];
        // Read before the shop opens, so that the later comparison would show a tint that leaked
        // into the board's model.
        var templateColour = model.GetComponent<MeshRenderer>()!.sharedMaterial!.Color;
        h.Press("btnSkin");
        var item = h.Screen.Last_SpawnedItem!;
        Assert.True(item.IsAlive());
        Assert.Same(model.GetComponent<MeshRenderer>()!.mesh, item.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), item.GetComponent<MeshRenderer>()!.sharedMaterial!.Color);
        // The board's model keeps its own colour.
        Assert.Equal(templateColour, model.GetComponent<MeshRenderer>()!.sharedMaterial!.Color);
        AssertNear(new Vector3(0f, 3.3f, -18.5f), item.Transform.Position);

        // It grows into place rather than appearing at its size.
        Assert.True(item.Transform.LocalScale.X < model.Transform.LocalScale.X * 2.1f);
        h.RunFor(0.1f);
        Assert.InRange(item.Transform.LocalScale.X, model.Transform.LocalScale.X * 1.05f, model.Transform.LocalScale.X * 2.15f);
        // With the 0.1 seconds above this makes 0.35, just past the 0.3 seconds of growth, so the
        // scale must have settled at 2.2 times.
        h.RunFor(0.25f);
        AssertNear(model.Transform.LocalScale * 2.2f, item.Transform.LocalScale);

        // 50 degrees a second about its own x axis.
        var before = item.Transform.Rotation;
        h.RunFor(1f);
        // The turn is multiplied on the right, which applies it in the item's own frame; one
        // second at 50 degrees a second gives 50 degrees.
        AssertSameRotation(before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathEx.Deg2Rad), item.Transform.Rotation);
        Assert.True(h.Screen.isRotate_H && h.Screen.startRotateItem);
    }

    [Theory]
    [InlineData("Plate", 0, 0f, 3.3f, -18.5f, 0f, 45f, 90f, 2.1f)]
    [InlineData("Plate", 8, 0f, 3.3f, -18.5f, 0f, 45f, 90f, 2.1f)]
    [InlineData("Plate", 4, 0f, 3.3f, -18.5f, 0f, 45f, 90f, 2.0f)]
    [InlineData("Bar", 2, 0f, 2.5f, -20f, 0f, 45f, 0f, 1.5f)]
    [InlineData("Rack", 6, 0f, 1.5f, -20f, 0f, -45f, 0f, 1.2f)]
    public void A_gift_preview_stands_in_its_place_at_full_size_at_once(string kind, int skin,
        float x, float y, float z, float ex, float ey, float ez, float factor)
    {
        using var h = Game();
        h.Screen.InstantiateSelectItem(kind, skin, false);
        var item = h.Screen.Last_SpawnedItem!;
        // A rack preview takes its mesh and scale from the one model at RackPreviewModel whatever
        // skin is asked for; plates and bars use the model of their own index.
        var model = kind switch { "Plate" => h.Game.allPlates[skin], "Bar" => h.Game.allBars[skin], _ => h.Game.allRacks[canvasmanager.RackPreviewModel] };
        AssertNear(new Vector3(x, y, z), item.Transform.Position);
        AssertSameRotation(MathEx.Euler(new Vector3(ex, ey, ez)), item.Transform.Rotation);
        AssertNear(model.Transform.LocalScale * factor, item.Transform.LocalScale);
        Assert.Equal(kind == "Plate", h.Screen.isRotate_H);
        Assert.Same(model.GetComponent<MeshRenderer>()!.mesh, item.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void A_rack_preview_is_built_on_model_9_in_the_chosen_racks_materials_and_leaves_no_copy_of_the_skin_model()
    {
        using var h = Game();
        h.Screen.InstantiateSelectItem(PrefKeys.KindRack, 4, true);
        var item = h.Screen.Last_SpawnedItem!;
        Assert.Equal(h.Game.allRacks[4].GetComponent<MeshRenderer>()!.sharedMaterials, item.GetComponent<MeshRenderer>()!.sharedMaterials);
        Assert.Same(h.Game.allRacks[canvasmanager.RackPreviewModel].GetComponent<MeshRenderer>()!.mesh, item.GetComponent<MeshRenderer>()!.mesh);
        Assert.False(h.Screen.isRotate_H);
        h.Frame();
        // Unlike Previews, this search does not skip destroyed or inactive objects, so a leftover
        // copy of the skin model would be counted even if hidden.
        var copies = h.World.Scenes.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("Rack_")).ToList();
        Assert.Equal(new[] { item }, copies);
    }

    [Fact]
    public void There_is_never_more_than_one_preview_and_closing_the_shop_or_rebuilding_the_board_leaves_none()
    {
        using var h = Game(p =>
        {
            for (int k = 0; k < SkinCatalogue.Bars.Count; k++) p.SetInt(PrefKeys.ForUseBar(k), k);
        });
        h.Press("btnSkin");
        h.Press("tabBarBtn");
        // Starts at 1 because skin 0 is already chosen, and pressing the chosen cell spawns
        // nothing.
        for (int k = 1; k <= 4; k++)
        {
            Assert.True(h.Screen.BarSkins_Parent!.Find(k.ToString())!.GameObject.GetComponent<Button>()!.Press());
            h.Frame();
            Assert.Single(Previews(h));
        }
        h.Press("tabRackBtn");
        Assert.Single(Previews(h));
        h.Press("shopCloseBtn");
        Assert.Empty(Previews(h));
        Assert.False(h.Screen.startRotateItem);

        h.Screen.InstantiateSelectItem(PrefKeys.KindPlate, 2, false);
        h.Step("restart", () => h.Game.RefreshGame());
        h.Frame();
        Assert.Empty(Previews(h));
    }

    [Fact]
    public void A_skin_the_scene_has_no_model_for_is_reported_and_shows_no_preview()
    {
        using var h = Game();
        h.Screen.InstantiateSelectItem(PrefKeys.KindBar, 40, true);
        // The missing index is logged as an error and not thrown: a throw would have ended the
        // test at the call above.
        Assert.False(h.Screen.Last_SpawnedItem.IsAlive());
        Assert.Contains(h.Log(LogLevel.Error), e => e.Message.Contains("no Bar skin model 40"));
    }
}
