namespace BastionRush.Engine;

/// <summary>A control that runs its click handlers when it is pressed and released under the pointer.</summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    internal override void OnPointerClick() => OnClick.Invoke();

    internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        OnClick = ((Button)original).OnClick.Copy();
    }
}
