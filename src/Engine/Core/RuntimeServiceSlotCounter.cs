namespace BastionRush.Engine.Core;

/// <summary>Hands out service slot indices, one per service type, for the whole process.</summary>
internal static class RuntimeServiceSlotCounter
{
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}
