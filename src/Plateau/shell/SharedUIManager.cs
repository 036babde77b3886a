namespace Plateau;

/// <summary>Holds the panels every scene shares: loading, pop-up message and consent. They live on with it across scene loads.</summary>
public class SharedUIManager : Singleton<SharedUIManager>
{
    [Plateau.Engine.SceneField] public LoadingPanel? _loadingPanel;
    [Plateau.Engine.SceneField] public PopUpPanel? _popUpPanel;
    [Plateau.Engine.SceneField] public ConsentPanel? _consentPanel;

    /// <summary>The loading panel, or null when there is no instance.</summary>
    public static LoadingPanel? LoadingPanel => Instance?._loadingPanel;

    public static PopUpPanel? PopUpPanel => Instance?._popUpPanel;

    public static ConsentPanel? ConsentPanel => Instance?._consentPanel;
}
