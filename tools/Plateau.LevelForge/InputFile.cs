namespace Plateau.LevelForge;

/// <summary>Reads the files the tool is given; a file it cannot read becomes an <see cref="InputError"/> naming it.</summary>
internal static class InputFile
{
    public static string ReadAllText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputError($"{path}: cannot read: {e.Message}");
        }
    }
}
