/*
 * Exercises AtomicFile.Replace, which writes a temporary file, syncs it, renames it over the
 * target and then syncs the folder. The disk steps are passed in as a Steps record of delegates,
 * so a test can swap one for a failure or wrap them to record their order while the real ones
 * still run. Afterwards the tests read the target and list the folder, because a leftover
 * temporary file is also a failure.
 */
using System.Text;

namespace Plateau.Engine.Tests.Storage;

/// <summary>A replace whose disk steps fail, or are watched: the old file survives every failure and no failure passes as a save.</summary>
public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    string SavePath => _folder.File("save.json");

    /// <summary>
    /// In the same folder as the target and with a fixed ending, so the tests can predict the name
    /// and FilesLeft would show a leftover.
    /// </summary>
    string TemporaryPath => _folder.File("save.json" + AtomicFile.TemporarySuffix + "test");

    void Replace(string text, AtomicFile.Steps steps) =>
        AtomicFile.Replace(SavePath, TemporaryPath, s => s.Write(Encoding.UTF8.GetBytes(text)), null, steps);

    /// <summary>
    /// Sorted ordinally because the order of Directory.GetFiles is not guaranteed.
    /// </summary>
    string[] FilesLeft() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    static readonly AtomicFile.Steps OnDisk = AtomicFile.Steps.OnDisk;

    /// <summary>
    /// Replaces one step and keeps the real others, so everything before the failing step truly
    /// happens on disk.
    /// </summary>
    static AtomicFile.Steps Failing(string step) => step switch
    {
        "syncing the temporary file" => OnDisk with { SyncFile = _ => throw new IOException("the disk is full") },
        "the rename" => OnDisk with { Rename = (_, _) => throw new IOException("the disk is full") },
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "no such step"),
    };

    [Theory]
    [InlineData("syncing the temporary file")]
    [InlineData("the rename")]
    public void A_step_that_fails_before_the_new_file_is_in_place_throws_and_leaves_the_old_file_alone(string step)
    {
        File.WriteAllText(SavePath, "old");

        var error = Assert.Throws<IOException>(() => Replace("new", Failing(step)));
        // The step's own message must reach the caller, not a later error from the cleanup.
        Assert.Equal("the disk is full", error.Message);
        Assert.True(File.ReadAllText(SavePath) == "old", $"a failure of {step} changed the old file");
        Assert.Equal(["save.json"], FilesLeft());
    }

    [Fact]
    public void The_temporary_file_is_synced_with_its_content_before_the_rename_and_the_folder_after_it()
    {
        File.WriteAllText(SavePath, "old");
        var steps = new List<string>();
        var watched = new AtomicFile.Steps(
            stream =>
            {
                // The length is taken before the sync is passed on: 3 bytes, the whole of "new",
                // shows that the content had been written by then.
                steps.Add($"sync {Path.GetFileName(stream.Name)} of {stream.Length} bytes");
                OnDisk.SyncFile(stream);
            },
            (from, to) =>
            {
                steps.Add($"rename {Path.GetFileName(from)} to {Path.GetFileName(to)}");
                OnDisk.Rename(from, to);
            },
            folder =>
            {
                // The full path differs on each run, so the expected folder is logged under a
                // fixed phrase and any other by its path.
                steps.Add($"sync folder {(folder == _folder.Path ? "of the file" : folder)}");
                OnDisk.SyncFolder(folder);
            });

        Replace("new", watched);

        string temporary = Path.GetFileName(TemporaryPath);
        Assert.Equal([$"sync {temporary} of 3 bytes", $"rename {temporary} to save.json", "sync folder of the file"], steps);
        Assert.Equal("new", File.ReadAllText(SavePath));
        Assert.Equal(["save.json"], FilesLeft());
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_still_leaves_the_new_file_in_place_without_an_error()
    {
        File.WriteAllText(SavePath, "old");

        // This step comes after the rename, when the new content is already in place, so reporting
        // an error would wrongly tell the caller that the save had failed.
        Replace("new", OnDisk with { SyncFolder = _ => throw new IOException("not supported on this file system") });

        Assert.Equal("new", File.ReadAllText(SavePath));
        Assert.Equal(["save.json"], FilesLeft());
    }
}
