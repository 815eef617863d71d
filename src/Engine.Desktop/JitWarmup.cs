using System.Reflection;
using System.Runtime.CompilerServices;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread while the window opens (the window
/// thread then sits in native code for a good while), so the first frame does not pay for compiling the
/// renderer and the frame loop. Only a head start: anything not compiled yet is compiled on first use as usual.
/// </summary>
public static class JitWarmup
{
    /// <summary>Set by a build whose code is compiled ahead (ReadyToRun): there the warm-up saves no time.</summary>
    public const string SKIP_SWITCH = "BastionRush.JitWarmup.Skip";

    public static void Start(params Assembly[] assemblies)
    {
        if (AppContext.TryGetSwitch(SKIP_SWITCH, out bool skip) && skip) return;
        var thread = new Thread(() => Prepare(assemblies))
        {
            Name = "JIT warm-up",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Prepare(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (Type type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    // Bodies, and the marshalling stubs of native imports.
                    bool native = (method.Attributes & MethodAttributes.PinvokeImpl) != 0;
                    if (!native && method.GetMethodBody() == null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // Some methods cannot be prepared ahead (unusual signatures); they compile on first use.
                    }
                }
            }
        }
    }
}
