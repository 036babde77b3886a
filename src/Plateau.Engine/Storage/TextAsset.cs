namespace Plateau.Engine;

/// <summary>A named piece of text shipped with the game, such as a level file.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        this.name = name;
        this.text = text;
    }

    // Lower-case, as game code written against a component engine expects (asset.text).
#pragma warning disable IDE1006
    public string name { get; }
    public string text { get; }
#pragma warning restore IDE1006

    public override string ToString() => name;
}
