using Plateau.Engine;

namespace Plateau.Tests.Harness;

/// <summary>Puts hand-made levels on the board through the game's own next-level path.</summary>
public static class Boards
{
    /// <summary>
    /// Makes <paramref name="columns"/> level 1 of Normal (so play waits for the start tap) and
    /// rebuilds the board for it, as the next-level step does.
    /// </summary>
    public static void Load(this GameHarness h, int maxball, params int[][] columns)
    {
        var level = new Level
        {
            no = 1,
            maxball = maxball,
            map = columns.Select(c => new LevelColumn(c.ToList())).ToList(),
        };
        ResourceManager.Instance!._modeAndLevels[GameMode.Normal] = new List<Level> { level };
        ResourceManager.SetCurrentMode((int)GameMode.Normal);
        ResourceManager.SetCurrentLevel(1);
        h.Game.NextLevelContinue();
        h.Frame();
    }

    /// <summary>
    /// Builds <paramref name="mode"/> <paramref name="no"/> afresh, as a restart would. A level that
    /// has just ended is moved on from first, as its level end does at its last step, so a test can
    /// play level after level without sitting through each level-end screen.
    /// </summary>
    public static void Rebuild(this GameHarness h, GameMode mode, int no)
    {
        ResourceManager.SetCurrentMode((int)mode);
        ResourceManager.SetCurrentLevel(no);
        h.Game.TestLoadLevel();
        h.Game.LevelEnd.MovingOn();
        h.Game.RefreshGame();
        h.Frame();
    }

    /// <summary>Loads the board and starts play with a tap off the board.</summary>
    public static void Play(this GameHarness h, int maxball, params int[][] columns)
    {
        h.Load(maxball, columns);
        h.TapToStart();
        if (h.Game.CurrentState != LevelManager.State.Playing)
            throw new Xunit.Sdk.XunitException("the start tap did not start play");
    }

    public static int[] Colours(this Holder bar) => bar.Balls.Select(b => b.GroupId).ToArray();
}
