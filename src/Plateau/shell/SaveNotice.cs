using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A small notice that says progress could not be saved, shown over every scene for a few
/// seconds whenever saving starts to fail. It takes no presses: the game goes on under it, and
/// the store keeps trying to save at the end of every frame.
/// </summary>
public class SaveNotice : Component
{
    /// <summary>How long the notice stays, in real seconds (game time may be paused under a video).</summary>
    public const float ShowSeconds = 5f;

    [SceneField] public GameObject? toast;
    [SceneField] public Text? message;

    float _left;

    /// <summary>The words the player sees for a refused save.</summary>
    public static string MessageFor(Exception error) => "Progress could not be saved: " + error.Message;

    protected override void Awake()
    {
        PlayerPrefs.SaveFailed += OnSaveFailed;
        toast?.SetActive(false);
    }

    protected override void OnDestroy() => PlayerPrefs.SaveFailed -= OnSaveFailed;

    void OnSaveFailed(Exception error)
    {
        if (!GameObject.IsAlive()) return;
        if (message != null) message.text = MessageFor(error);
        toast?.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) toast?.SetActive(false);
    }
}
