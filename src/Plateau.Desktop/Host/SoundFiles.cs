namespace Plateau.Desktop.Host;

/// <summary>The --write-sounds command: every sound effect as a WAV file, to listen to or measure.</summary>
public static class SoundFiles
{
    /// <summary>Writes the effects into <paramref name="folder"/>; answers the exit code (0, or 1 when the folder cannot be written).</summary>
    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (var path in SoundBank.WriteWavFiles(folder)) output.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"plateau: could not write the sound effects into \"{folder}\": {e.Message}");
            return 1;
        }
    }
}
