using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>A control that runs its click handlers when it is pressed and released under the pointer.</summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>A tap on the button while it is not interactable (a purchase that cannot be made, for one).</summary>
    public UiEvent OnRefusedClick { get; private set; } = new();

    internal override void OnPointerClick() => OnClick.Invoke();

    internal override void OnRefusedPointerClick() => OnRefusedClick.Invoke();

    internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        OnClick = ((Button)original).OnClick.Copy();
        OnRefusedClick = ((Button)original).OnRefusedClick.Copy();
    }
}
