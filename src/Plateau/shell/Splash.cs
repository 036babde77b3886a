/*
 * Runs one coroutine that holds back the game scene until the consent panel has closed, if consent
 * is still to be set up, then loads it through GameManager, or directly when there is none.
 */
using System.Collections;
using Plateau.Engine;

namespace Plateau;

/// <summary>The start-up routine: ask for consent on the first run, then load "Main" behind the loading panel.</summary>
public class Splash : Component
{
    public const string GameSceneName = "Main";

    protected override void Start() => StartCoroutine(StartUp());

    IEnumerator StartUp()
    {
        if (!AdsManager.HaveSetupConsent)
        {
            var consent = SharedUIManager.ConsentPanel;
            if (consent != null)
            {
                consent.Show(true);
                // Must follow Show, since a panel still hidden would end the wait at once.
                yield return new WaitUntil(() => !consent.Showing);
            }
            else
            {
                // Only logged: start-up goes on without an answer.
                Debug.LogError("Splash: there is no consent panel to ask with");
            }
        }
        var manager = GameManager.Instance;
        if (manager == null)
        {
            Debug.LogError("Splash: there is no GameManager; loading \"Main\" directly");
            GameObject.World!.Scenes.LoadScene(GameSceneName);
            yield break;
        }
        manager.LoadScene(GameSceneName, true, 5f);
    }
}
