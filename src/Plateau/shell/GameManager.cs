using Plateau.Engine;

namespace Plateau;

/// <summary>The app-wide manager: frame rate, scene loading behind the loading panel, and the gift counters.</summary>
public class GameManager : Singleton<GameManager>
{
    public const int TargetFrameRate = 60;

    static LoadGameData _loadGameData;

    /// <summary>The last level asked for through <see cref="LoadGame"/>.</summary>
    public static LoadGameData LoadGameData
    {
        get => _loadGameData;
        set
        {
            _loadGameData = value;
            LoadGameDataWritten?.Invoke();
        }
    }

    /// <summary>Raised after every write of <see cref="LoadGameData"/>, so a scene can carry the request out.</summary>
    public static event Action? LoadGameDataWritten;

    public static int TOTAL_GIFT_COUNT
    {
        get => PlayerPrefs.GetInt(PrefKeys.TOTAL_GIFT_COUNT, 0);
        set => PlayerPrefs.SetInt(PrefKeys.TOTAL_GIFT_COUNT, value);
    }

    public static int GIFT_COUNT
    {
        get => PlayerPrefs.GetInt(PrefKeys.GIFT_COUNT, 0);
        set => PlayerPrefs.SetInt(PrefKeys.GIFT_COUNT, value);
    }

    public static int GIFT_PERCENT
    {
        get => PlayerPrefs.GetInt(PrefKeys.GIFT_PERCENT, 0);
        set => PlayerPrefs.SetInt(PrefKeys.GIFT_PERCENT, value);
    }

    protected override void OnInit()
    {
        if (GameObject.World != null) GameObject.World.Time.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/>. With <paramref name="showLoading"/> and a loading panel,
    /// the panel first shows at <paramref name="loadingScreenSpeed"/>, then the scene is loaded and
    /// the panel hides over it at the same speed.
    /// </summary>
    public void LoadScene(string sceneName, bool showLoading = true, float loadingScreenSpeed = 5f)
    {
        var scenes = (GameObject.World ?? throw new InvalidOperationException("no world is running")).Scenes;
        var loading = SharedUIManager.LoadingPanel;
        if (showLoading && loading != null)
        {
            loading.Speed = loadingScreenSpeed;
            loading.Show(true, () =>
            {
                scenes.LoadScene(sceneName);
                loading.Hide(true);
            });
            return;
        }
        scenes.LoadScene(sceneName);
    }

    /// <summary>Records the level to play; nothing is loaded.</summary>
    public void LoadGame(LoadGameData data, bool showLoading = true, float loadingScreenSpeed = 1f)
    {
        LoadGameData = data;
    }
}
