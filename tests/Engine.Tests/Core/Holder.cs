/*
 * Gives the copy tests a component whose fields cover its own parts, outside objects, collections,
 * a delegate and a running routine, so that each way of copying a field can be checked.
 */
using System.Collections;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tests.Core;

/// <summary>A base with a private reference, as game bases keep them.</summary>
internal class HolderBase : Probe
{
    /// <summary>
    /// Reflection on Holder alone does not list a base's private fields, so code that copies by
    /// reflection has to visit this class too.
    /// </summary>
    private readonly List<Transform> _baseList = new();
    private Transform? _basePrivate;

    public List<Transform> BaseList => _baseList;

    public Transform? BasePrivate
    {
        get => _basePrivate;
        set => _basePrivate = value;
    }
}

/// <summary>Holds every kind of reference a copy has to remap or share.</summary>
internal sealed class Holder : HolderBase
{
    public SceneObject? Self;
    public Transform? ChildTransform;
    public Probe? ChildProbe;
    public SceneObject? Outside;
    public object? Shared;
    public List<Component> Parts = new();
    public Transform?[] Points = [];
    public float[] Weights = [];
    public List<int> Numbers = new();
    public List<List<Transform>> Nested = new();
    public Dictionary<string, Transform> ByName = new();
    public Action? Callback;
    public Routine? Running;
    public int Value;
    public int Pings;

    public void Ping() => Pings++;

    public void StartWaiting() => Running = StartRoutine(Forever());

    /// <summary>
    /// Never finishes by itself, so the routine is still running when a test looks at it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
