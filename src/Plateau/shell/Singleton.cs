using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Base of the app-wide components that live for the whole run. The first one created becomes
/// <see cref="Instance"/>, is kept across scene loads and runs <see cref="OnInit"/>; a later copy
/// (a scene that carries its own) removes its whole object at the end of the frame without
/// running <see cref="OnInit"/>. There is no lazy creation.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
        OnInit();
    }

    /// <summary>Start-up hook of the single instance, run once when it becomes <see cref="Instance"/>.</summary>
    protected virtual void OnInit()
    {
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
