/*
 * Checks the skin catalogue on its own and against the models in the started scene. Saved skin
 * numbers index both lists, so their order has to agree, and the rack preview stand has to stay
 * outside the racks a player can own.
 */
using Plateau.Tests.Harness;

namespace Plateau.Tests.Scenes;

public class SkinCatalogueTests
{
    [Theory]
    [InlineData(PrefKeys.KindPlate)]
    [InlineData(PrefKeys.KindBar)]
    [InlineData(PrefKeys.KindRack)]
    public void Every_skin_has_a_display_name_of_its_own(string kind)
    {
        var names = SkinCatalogue.Of(kind).Select(s => s.Name).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n), $"a {kind} skin has no name"));
        // Ignoring case, two names that differ only in capitals collapse into one and make the
        // counts differ.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.DoesNotContain(SkinCatalogue.RackPreviewStand.Name, SkinCatalogue.Racks.Select(s => s.Name));
    }

    [Fact]
    public void The_scene_holds_one_model_per_record_in_catalogue_order_with_the_preview_stand_after_the_racks()
    {
        using var h = new GameHarness();
        var lm = h.Game;
        Assert.Equal(SkinCatalogue.Plates.Count, lm.allPlates.Count);
        Assert.Equal(SkinCatalogue.Bars.Count, lm.allBars.Count);
        // The extra model is the preview stand. It comes last, so with n racks its index is n,
        // which RackPreviewModel must equal.
        Assert.Equal(SkinCatalogue.Racks.Count + 1, lm.allRacks.Count);
        Assert.Equal(SkinCatalogue.RackPreviewModel, lm.allRacks.Count - 1);
        // Each model is the one its record builds: same materials, by name, in the same slots.
        foreach (var (models, skins) in new[] { (lm.allPlates, SkinCatalogue.Plates), (lm.allBars, SkinCatalogue.Bars), (lm.allRacks, SkinCatalogue.RackModels) })
            for (int k = 0; k < skins.Count; k++)
                Assert.Equal(skins[k].Model(System.Numerics.Vector3.Zero).Materials.Select(m => m.Name),
                    models[k].GetComponent<Plateau.Engine.MeshRenderer>()!.sharedMaterials.Select(m => m.Name));
    }
}
