using System.Diagnostics;

namespace Plateau.Engine.Tests.Storage;

/// <summary>What a tester puts where the game expects one of its files; shared by the engine's and the desktop's tests.</summary>
public static class HostileEntries
{
    /// <summary>The entries every reader of a file must survive.</summary>
    public static readonly string[] Kinds = ["fifo", "/dev/zero", "100 MB", "folder", "empty"];

    /// <summary>Regular files of text that is not quite text: a JSON reader must refuse them, not throw.</summary>
    public static readonly string[] BadText = ["not UTF-8", "lone surrogate"];

    /// <summary>Makes the hostile entry named by <paramref name="kind"/> at <paramref name="path"/>; false where the system has none.</summary>
    public static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                if (OperatingSystem.IsWindows()) return false;
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false }))
                {
                    p!.WaitForExit();
                    return p.ExitCode == 0;
                }
            case "/dev/zero":
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "100 MB":
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(100L << 20); // sparse: costs no disk
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            case "random bytes":
                var bytes = new byte[4096];
                new System.Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                return true;
            case "not UTF-8":
                // One flipped bit in a key ("Coins" as "Co\xe9ns") and one in a value.
                File.WriteAllBytes(path, [.. "{ \"Co"u8, 0xE9, .. "ns\": 80, \"font\": \"caf"u8, 0xE9, .. ".ttf\" }"u8]);
                return true;
            case "lone surrogate":
                File.WriteAllText(path, "{ \"note\": \"\\ud800\", \"font\": \"\\ud800\" }");
                return true;
            default:
                throw new ArgumentException(kind);
        }
    }
}
