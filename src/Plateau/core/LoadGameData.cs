namespace Plateau;

/// <summary>Names a level to play: the payload of <c>GameManager.LoadGame</c>.</summary>
public struct LoadGameData
{
    public GameMode GameMode { get; set; }
    public Level Level { get; set; }
}
