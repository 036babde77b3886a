using System.Text;
using Plateau.Engine;

namespace Plateau.Bench;

/// <summary>The largest board, booted headless: 16 bars of four plates with room for five, waiting for the start tap.</summary>
public static class SixteenBarBoard
{
    public static World Boot()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        PlayerPrefs.SetInt(PrefKeys.CurrentMode, (int)GameMode.Easy);
        PlayerPrefs.SetInt(PrefKeys.CurrentLevel, 2); // not the tutorial: the board waits for the start tap
        var world = new World();
        MainScene.Register(world);
        world.Build(() =>
        {
            var rm = new GameObject("ResourceManager").AddComponent<ResourceManager>();
            rm._modeLvlAssets = new List<TextAsset> { new("levels/Easy", SixteenBarLevels()) };
        });
        world.Scenes.LoadSceneNow(MainScene.Name);
        world.Step(1f / 60f);
        int bars = LevelManager.Instance!.Holders.Count;
        if (bars != 16) throw new InvalidOperationException($"the board has {bars} bars");
        return world;
    }

    /// <summary>Two levels of 16 bars: bar i holds colour i / 2, four plates on even bars and four on odd ones, capacity five.</summary>
    static string SixteenBarLevels()
    {
        var sb = new StringBuilder("{\"levels\":[");
        for (int no = 1; no <= 2; no++)
        {
            if (no > 1) sb.Append(',');
            sb.Append("{\"no\":").Append(no).Append(",\"maxball\":5,\"map\":[");
            for (int i = 0; i < 16; i++)
            {
                if (i > 0) sb.Append(',');
                int c = i / 2 % 14;
                sb.Append("{\"values\":[").Append(string.Join(",", Enumerable.Repeat(c, 4))).Append("]}");
            }
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }
}
