using Plateau.Engine;

namespace Plateau.LevelForge;

/// <summary>
/// Reads the files the tool is given, only when each is a regular file under the size its kind
/// can have; a file it cannot or will not read becomes an <see cref="InputError"/> naming it.
/// </summary>
internal static class InputFile
{
    /// <summary>A settings file holds a handful of ranges.</summary>
    public const long MaxSettingsBytes = 1L << 20;

    public static string ReadAllText(string path, long maxBytes)
    {
        try
        {
            return BoundedFile.ReadAllText(path, maxBytes);
        }
        catch (BoundedFileException e)
        {
            throw new InputError($"{path}: cannot read: {e.Message}");
        }
    }
}
