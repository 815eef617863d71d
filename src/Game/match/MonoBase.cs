using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>
/// Base of a scene singleton: <see cref="Instance"/> returns the one registered component of type T,
/// searching the scene when none is registered. A destroyed component counts as absent.
/// </summary>
public abstract class MonoBase<T> : Behaviour where T : MonoBase<T>
{
    // One registration per closed type for the whole process, as the scene reloads replace it.
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance != null && (_instance.IsDestroyed || _instance.IsDestroyPending || !SameRuntime(_instance)))
            {
                _instance = null;
            }
            if (_instance == null)
            {
                Scene? scene = Runtime.CurrentOrNull?.ActiveScene;
                Component? found = scene?.FindFirst<T>();
                if (found != null) _instance = (T)found;
            }
            if (_instance == null)
            {
                Log.Error(typeof(T).Name + ": no scene object has this component attached.");
            }
            return _instance;
        }
    }

    // Tests run several runtimes in one process; a registration from another runtime counts as absent.
    private static bool SameRuntime(T instance)
        => instance.SceneObject.Scene?.Runtime == Runtime.CurrentOrNull;

    protected override void OnCreate() => CheckInstance();

    /// <summary>Registers this component, or removes it when another instance is already registered.</summary>
    protected bool CheckInstance()
    {
        if (_instance != null && (_instance.IsDestroyed || _instance.IsDestroyPending || !SameRuntime(_instance)))
        {
            _instance = null;
        }
        if (_instance == null)
        {
            _instance = (T)this;
            return true;
        }
        if (Instance == this) return true;
        Destroy(this);
        return false;
    }

    /// <summary>Forgets the registration; tests only.</summary>
    internal static void ResetInstanceForTests() => _instance = null;
}
