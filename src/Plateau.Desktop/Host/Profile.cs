using Plateau.Desktop.CommandLine;
using Plateau.Engine;

namespace Plateau.Desktop.Host;

/// <summary>Opens the player's preference file for a run, as the command line asks.</summary>
public static class Profile
{
    /// <summary>
    /// The store to play with. --reset moves the old save aside (never deletes it) and starts
    /// empty. An inspection run (--mode, --level, a skin option) reads the save through a layer
    /// that keeps every change in memory, with the chosen level and skins written into it.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, LaunchOptions options)
    {
        string path = Path.Combine(dataDir, FilePreferenceStore.DefaultFileName);
        if (options.Reset && File.Exists(path))
        {
            string aside = MoveAside(path);
            Console.Error.WriteLine($"plateau: started an empty profile; the old one is kept as \"{aside}\".");
        }
        var file = new FilePreferenceStore(path);
        if (file.DamagedCopyPath != null)
            Console.Error.WriteLine($"plateau: the saved profile could not be read; it was kept as \"{file.DamagedCopyPath}\" and a new one was started.");
        if (!options.IsInspection) return file;

        var view = new SandboxStore(file);
        // Mended before the chosen level and skins are written, so that the mend cannot move them.
        SaveRepair.Run(view);
        if (options.Mode is GameMode mode) view.SetInt(PrefKeys.CurrentMode, (int)mode);
        if (options.Level is int level) view.SetInt(PrefKeys.CurrentLevel, level);
        if (options.PlateSkin is int p) view.SetInt(PrefKeys.CurrentSkinPlate, p);
        if (options.BarSkin is int b) view.SetInt(PrefKeys.CurrentSkinBar, b);
        if (options.RackSkin is int r) view.SetInt(PrefKeys.CurrentSkinRack, r);
        return view;
    }

    /// <summary>
    /// Moves the save to "prefs.json.before-reset-TIME", with "-2", "-3"... after the time when
    /// a copy of that second is there already (resets can come faster than once a second); an
    /// earlier copy is never replaced.
    /// </summary>
    static string MoveAside(string path)
    {
        string stamp = path + ".before-reset-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
                // Taken between the look and the move; the next name is tried.
            }
        }
    }
}
