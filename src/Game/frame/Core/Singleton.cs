using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Base of the long-lived managers reached through a static <see cref="Instance"/>: the first read
/// finds the manager in the scene or makes one; a second copy removes its own object.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is not null && instance.IsAlive) return instance;
            if (Application.isQuitting)
            {
                // No new managers while the app ends; callers get the last one (which may be gone).
                return instance!;
            }
            instance = EngineObject.FindObjectOfType<T>();
            if (instance is null)
            {
                var go = new GameObject(string.Empty);
                instance = go.AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True while a live instance is stored, without making one.</summary>
    public static bool HasInstance => instance is not null && instance.IsAlive;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (instance is not null && instance.IsAlive)
        {
            // An early Instance read may already have stored this very component.
            if (!ReferenceEquals(instance, this)) Destroy(gameObject);
            return;
        }
        instance = (T)this;
    }

    /// <summary>For the five managers with their own creation step: store this as the instance.</summary>
    protected void SetInstance() => instance = (T)this;
}
