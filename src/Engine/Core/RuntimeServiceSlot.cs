namespace BastionRush.Engine.Core;

/// <summary>The index of a service type's slot, the same in every runtime: a lookup is one array read.</summary>
internal static class RuntimeServiceSlot<T>
{
    public static readonly int Index = RuntimeServiceSlotCounter.Next();
}
