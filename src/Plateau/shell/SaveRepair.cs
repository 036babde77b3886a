using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Mends a hand-edited save when the game starts, before anything reads it, each mend with a
/// warning in the log: a number written as text is read as the number, text that is no number
/// is taken as absent, and progress counters that disagree are brought together on the side
/// that keeps what the player has won. Every key the game keeps is a number (see
/// <see cref="SaveSchema"/>), so text under one of them can only come from an edit.
/// Values out of range are mended where they are read (the coin ledger, the gift box, the board).
/// </summary>
public static class SaveRepair
{
    /// <summary>How much of an edited text a warning quotes.</summary>
    const int Quoted = 40;

    /// <summary>Mends <paramref name="store"/>; answers how many keys were changed.</summary>
    public static int Run(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return NumbersWrittenAsText(store) + Progress(store);
    }

    static int NumbersWrittenAsText(IPreferenceStore store)
    {
        int mended = 0;
        foreach (var (key, entry, _) in SaveSchema.AllKeys())
        {
            // A number reads the same whatever default is asked for; text reads as the default.
            if (!store.HasKey(key) || store.GetInt(key, 0) == store.GetInt(key, 1))
                continue;
            string text = store.GetString(key);
            if (int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int value))
            {
                Debug.LogWarning($"Stored {key} is the text {Quote(text)}; reading it as the number {value.ToString(CultureInfo.InvariantCulture)}.");
                store.SetInt(key, value);
            }
            else
            {
                Debug.LogWarning($"Stored {key} is the text {Quote(text)}, which is not a whole number; taking it as absent ({entry.Absent}).");
                store.DeleteKey(key);
            }
            mended++;
        }
        return mended;
    }

    /// <summary>
    /// The level you are on comes after the last one solved in its mode: a level end stores the
    /// level it finished as the last solved one, even when lower, so a level you are on that is
    /// already solved would take those later levels away at its end. Such a level moves on to the
    /// first unsolved one (into the next mode when a mode is all solved); a count of solved levels
    /// outside 0 to 100 is brought into that range.
    /// </summary>
    static int Progress(IPreferenceStore store)
    {
        int mended = 0;
        int last = ResourceManager.LevelsPerMode;
        foreach (var m in Enum.GetValues<GameMode>())
        {
            string key = PrefKeys.LevelComplete(m);
            int stored = store.GetInt(key, 0);
            if (stored >= 0 && stored <= last) continue;
            int repaired = Math.Clamp(stored, 0, last);
            Debug.LogWarning($"Stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0 to {last.ToString(CultureInfo.InvariantCulture)}; using {repaired.ToString(CultureInfo.InvariantCulture)}.");
            store.SetInt(key, repaired);
            mended++;
        }

        int storedMode = store.GetInt(PrefKeys.CurrentMode, (int)GameMode.Easy);
        // A mode that does not exist is put back to Easy where the level is chosen.
        if (storedMode < (int)GameMode.Easy || storedMode > (int)GameMode.Hard) return mended;
        var mode = (GameMode)storedMode;
        int storedLevel = store.GetInt(PrefKeys.CurrentLevel, 0);
        int level = Math.Max(storedLevel, 1);
        int solved = store.GetInt(PrefKeys.LevelComplete(mode), 0);
        if (level > solved) return mended;

        var startMode = mode;
        while (solved >= last && mode < GameMode.Hard)
        {
            mode++;
            solved = store.GetInt(PrefKeys.LevelComplete(mode), 0);
        }
        int next = Math.Min(solved + 1, last);
        // After Hard's last level the game is over and stays on it: nothing disagrees.
        if (mode == startMode && next == level) return mended;
        Debug.LogWarning(
            $"Stored CurrentLevel {(store.HasKey(PrefKeys.CurrentLevel) ? storedLevel.ToString(CultureInfo.InvariantCulture) : "(absent: level 1)")} of {startMode} is already solved " +
            $"({PrefKeys.LevelComplete(startMode)} is {store.GetInt(PrefKeys.LevelComplete(startMode), 0).ToString(CultureInfo.InvariantCulture)}); " +
            $"playing {mode} {next.ToString(CultureInfo.InvariantCulture)}, so no solved level is lost.");
        if (mode != startMode)
        {
            store.SetInt(PrefKeys.CurrentMode, (int)mode);
            mended++;
        }
        if (next != storedLevel)
        {
            store.SetInt(PrefKeys.CurrentLevel, next);
            mended++;
        }
        return mended;
    }

    static string Quote(string text) =>
        "\"" + (text.Length <= Quoted ? text : text[..Quoted] + "…") + "\"";
}
