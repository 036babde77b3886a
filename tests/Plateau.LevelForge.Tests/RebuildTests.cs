/*
 * Regenerates each mode from its settings and compares the UTF-8 bytes with the shipped asset, so
 * a change in settings, generator or writer that alters one byte fails here.
 */
using Plateau.LevelForge;

namespace Plateau.LevelForge.Tests;

public class RebuildTests
{
    [Fact]
    public void The_committed_settings_rebuild_the_shipped_assets_byte_for_byte()
    {
        var rebuilt = new string[Repo.Modes.Length];
        // Each iteration writes its own slot, so no lock is needed.
        Parallel.For(0, Repo.Modes.Length, i =>
        {
            var settings = ForgeSettings.Load(Repo.Settings(Repo.Modes[i]));
            Assert.Equal(Repo.Modes[i], settings.mode);
            rebuilt[i] = LevelAsset.Write(new Generator(settings).Generate());
        });
        for (int i = 0; i < Repo.Modes.Length; i++)
            Assert.True(
                File.ReadAllBytes(Repo.Asset(Repo.Modes[i])).SequenceEqual(System.Text.Encoding.UTF8.GetBytes(rebuilt[i])),
                $"{Repo.Modes[i]}.json differs from what its settings make; run levelforge generate");
    }
}
