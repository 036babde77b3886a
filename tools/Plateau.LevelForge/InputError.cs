namespace Plateau.LevelForge;

/// <summary>A settings file, asset or command line the tool cannot use; the message names the file and the place.</summary>
internal sealed class InputError : Exception
{
    public InputError(string message) : base(message)
    {
    }
}
