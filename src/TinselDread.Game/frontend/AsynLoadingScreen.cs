using System.Collections;

namespace TinselDread.Game.Frontend;

/// <summary>
/// A loading screen over an asynchronous load: its buttons load the menu, the play scene or the current scene
/// again, and it shows the load's real progress, letting the new scene in the moment it is ready.
/// </summary>
public class AsynLoadingScreen : Behaviour
{
    /// <summary>The progress the engine stops at while a ready scene waits to be let in.</summary>
    public const float ReadyProgress = 0.9f;

    public Image LoadingImage = null!;

    public Text LoadingPercentageText = null!;

    public string LoadingSceneMainMenu = "";

    public string GamePlaySceneName = "";

    public void LoadMainMenu() => Begin(LoadingSceneMainMenu, false);

    public void GamePlay() => Begin(GamePlaySceneName, false);

    /// <summary>Loads the active scene again by its build index; <see cref="GamePlaySceneName"/> plays no part.</summary>
    public void Reload() => Begin(GamePlaySceneName, true);

    public IEnumerator AsynchronousLoad(string scene, bool isReload)
    {
        gameObject.SetActive(true);
        AsyncOperation operation = isReload
            ? SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex)
            : SceneManager.LoadSceneAsync(scene);
        operation.allowSceneActivation = false;

        while (!operation.isDone)
        {
            float p = Mathf.Clamp01(operation.progress / ReadyProgress);
            LoadingImage.fillAmount = p;
            LoadingPercentageText.text = PercentLabel.Tight.Get((int)MathF.Floor(p * 100f));
            if (operation.progress == ReadyProgress)
            {
                operation.allowSceneActivation = true;
            }

            yield return null;
        }
    }

    // The screen is usually a hidden panel: a routine cannot start on an inactive object, so show it first.
    private void Begin(string scene, bool isReload)
    {
        gameObject.SetActive(true);
        StartCoroutine(AsynchronousLoad(scene, isReload));
    }
}
