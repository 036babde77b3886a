using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The level grid of one mode. Tiles are made from the template the first time a position is
/// needed and reused by position afterwards, whichever mode the grid shows; tiles past the
/// shown mode's last level are switched off.
/// </summary>
public class LevelsPanel : ShowHidable
{
    [SceneField] public LevelTileUI? _levelTileTemplate;
    [SceneField] public RectTransform? _content;

    readonly List<LevelTileUI> _tiles = new();
    GameMode _gameMode;

    public IReadOnlyList<LevelTileUI> Tiles => _tiles;

    /// <summary>The mode shown; writing it fills the grid with that mode's levels.</summary>
    public GameMode GameMode
    {
        get => _gameMode;
        set
        {
            _gameMode = value;
            var levels = ResourceManager.GetLevels(value).ToList();
            for (int i = 0; i < levels.Count; i++)
            {
                if (i < _tiles.Count) continue;
                if (_levelTileTemplate == null || _content == null)
                    throw new InvalidOperationException($"the level grid '{Name}' has no tile template or content to fill");
                var tile = GameObject.Instantiate(_levelTileTemplate, _content.Transform);
                tile.Clicked += OnTileClicked;
                _tiles.Add(tile);
            }
            int completed = ResourceManager.GetCompletedLevel(value);
            for (int i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                _tiles[i].MViewModel = new LevelTileUI.ViewModel(level, completed + 1 < level.no, level.no <= completed);
                _tiles[i].ShowStars(BestResults.Stars(value, level.no));
            }
            // A mode with fewer levels than tiles made so far: the rest would show another mode's levels.
            for (int i = 0; i < _tiles.Count; i++)
                if (_tiles[i].GameObject.ActiveSelf != i < levels.Count) _tiles[i].GameObject.SetActive(i < levels.Count);
        }
    }

    void OnTileClicked(LevelTileUI tile)
    {
        if (tile.MViewModel.Locked)
        {
            // No silent press: the tile says which level opens it.
            canvasmanager.Instance?.SayLevelLocked(tile.MViewModel.Level.no);
            return;
        }
        GameManager.Instance?.LoadGame(new LoadGameData { GameMode = _gameMode, Level = tile.MViewModel.Level });
    }
}
