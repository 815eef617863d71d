using System.Diagnostics.CodeAnalysis;
using BastionRush.Engine.Core;

namespace BastionRush.Game.Common;

/// <summary>
/// Base of a scene singleton: <see cref="Instance"/> returns the one registered component of type T,
/// searching the scene when none is registered. A destroyed component counts as absent.
/// </summary>
public abstract class MonoBase<T> : Behaviour where T : MonoBase<T>
{
    [SuppressMessage("Design", "CA1000", Justification = "Each singleton type is found through its own Instance.")]
    public static T? Instance
    {
        get
        {
            RuntimeContext? runtime = RuntimeContext.CurrentOrNull;
            T? instance = runtime == null ? null : Live(Registration(runtime));
            if (instance == null && runtime != null)
            {
                instance = runtime.ActiveScene?.FindFirst<T>() as T;
                if (instance != null) Registration(runtime).Instance = instance;
            }
            if (instance == null)
            {
                Log.Error(typeof(T).Name + ": no scene object has this component attached.");
            }
            return instance;
        }
    }

    // One registration per closed type and runtime, as the scene reloads replace it.
    private static MonoBaseRegistration<T> Registration(RuntimeContext runtime) => runtime.Services.Get<MonoBaseRegistration<T>>();

    private static T? Live(MonoBaseRegistration<T> registration)
    {
        T? instance = registration.Instance;
        if (instance != null && (instance.IsDestroyed || instance.IsDestroyPending)) registration.Instance = instance = null;
        return instance;
    }

    protected override void OnCreate() => CheckInstance();

    /// <summary>Registers this component, or removes it when another instance is already registered.</summary>
    protected bool CheckInstance()
    {
        RuntimeContext? runtime = SceneObject.Scene?.Runtime ?? RuntimeContext.CurrentOrNull;
        if (runtime == null) return false;
        MonoBaseRegistration<T> registration = Registration(runtime);
        T? registered = Live(registration);
        if (registered == null)
        {
            registration.Instance = (T)this;
            return true;
        }
        if (registered == this) return true;
        Destroy(this);
        return false;
    }

    /// <summary>Forgets the current runtime's registration; tests only.</summary>
    internal static void ResetInstanceForTests() => RuntimeContext.CurrentOrNull?.Services.Reset<MonoBaseRegistration<T>>();
}
