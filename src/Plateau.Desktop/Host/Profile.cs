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
            string aside = path + ".before-reset-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside);
            Console.Error.WriteLine($"plateau: started an empty profile; the old one is kept as \"{aside}\".");
        }
        var file = new FilePreferenceStore(path);
        if (file.DamagedCopyPath != null)
            Console.Error.WriteLine($"plateau: the saved profile could not be read; it was kept as \"{file.DamagedCopyPath}\" and a new one was started.");
        if (!options.IsInspection) return file;

        var view = new SandboxStore(file);
        if (options.Mode is GameMode mode) view.SetInt(PrefKeys.CurrentMode, (int)mode);
        if (options.Level is int level) view.SetInt(PrefKeys.CurrentLevel, level);
        if (options.PlateSkin is int p) view.SetInt(PrefKeys.CurrentSkinPlate, p);
        if (options.BarSkin is int b) view.SetInt(PrefKeys.CurrentSkinBar, b);
        if (options.RackSkin is int r) view.SetInt(PrefKeys.CurrentSkinRack, r);
        return view;
    }
}
