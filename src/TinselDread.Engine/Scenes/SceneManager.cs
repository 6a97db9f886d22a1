namespace TinselDread.Engine;

/// <summary>Loads scenes from the build list. Loads take effect at the end of the current frame.</summary>
public static class SceneManager
{
    public static int sceneCountInBuildSettings => World.Current.Scenes.Count;

    /// <summary>Raised after a scene of the running world has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.SceneLoaded += value;
        remove => World.Current.SceneLoaded -= value;
    }

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Replaces the current scene at the end of the frame. Unknown names are logged and ignored.</summary>
    public static void LoadScene(string sceneName) => World.Current.RequestLoad(World.Current.Scenes.Find(sceneName, sceneName));

    public static void LoadScene(int buildIndex) => World.Current.RequestLoad(World.Current.Scenes.Find(buildIndex));

    /// <summary>Starts loading over a few frames; see <see cref="AsyncOperation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName) => World.Current.RequestLoadAsync(World.Current.Scenes.Find(sceneName, sceneName));

    public static AsyncOperation LoadSceneAsync(int buildIndex) => World.Current.RequestLoadAsync(World.Current.Scenes.Find(buildIndex));
}
