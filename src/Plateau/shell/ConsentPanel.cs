using Plateau.Engine;

namespace Plateau;

/// <summary>Asks the player, on the first run only, whether ads may be personalised; stores the answer and starts the ad service.</summary>
public class ConsentPanel : ShowHidable
{
    [SceneField] public Button? _privatePolicyBtn;

    protected override void Awake()
    {
        if (_privatePolicyBtn != null)
            _privatePolicyBtn.GameObject.SetActive(GameSettings.Default.PrivatePolicySetting.enable);
    }

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    void Answer(bool consent)
    {
        AdsManager.ConsentActive = consent;
        if (AdsManager.Instance != null) AdsManager.Instance.AdmobInit();
        else Debug.LogWarning("consent stored, but there is no ad service to start");
        Hide(true);
    }

    public void OnClickPrivacy() => UrlOpener.Open(GameSettings.Default.PrivatePolicySetting.url);
}
