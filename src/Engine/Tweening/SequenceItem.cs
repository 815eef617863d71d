namespace BastionRush.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(Tween tween, double start)
    {
        Tween = tween;
        Start = start;
        Length = tween.NestedLength;
    }

    public SequenceItem(Action callback, double start)
    {
        Callback = callback;
        Start = start;
    }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    public double Start { get; set; }

    public double Length { get; }

    public double End => Start + Length;

    /// <summary>The nested tween was reached on the current loop.</summary>
    public bool Touched { get; set; }

    /// <summary>The callback ran on the current loop.</summary>
    public bool Fired { get; set; }
}
