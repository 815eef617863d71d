using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>
/// The base of controls that take taps (buttons, input fields).
/// <para>Two switches turn a control off. <see cref="Interactable"/> false: taps are ignored and the control
/// shows its disabled look (desaturated, lower contrast). The component's <see cref="Behaviour.Enabled"/> false:
/// taps are ignored and the look stays as it is. While pressed with the pointer over it, the control shows its
/// pressed look (darker).</para>
/// <para>The look is drawn on <see cref="TargetGraphic"/> when one is set, otherwise on every graphic of the
/// control's object and its descendants (a whole card greys out).</para>
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value)
            {
                _pressed = false;
                OnInteractableLost();
            }
        }
    }

    /// <summary>The single graphic that shows the look; unset, the look covers the control's whole subtree.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.LookSource == this) _targetGraphic.LookSource = null;
            _targetGraphic = value;
            if (value != null) value.LookSource = this;
        }
    }

    /// <summary>True when a tap would reach the control now: interactable, enabled and active.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>True while the pointer that pressed the control is held over it.</summary>
    public bool IsPressed => _pressed;

    public ControlLook Look => !_interactable ? ControlLook.Disabled : _pressed ? ControlLook.Pressed : ControlLook.Normal;

    internal void SetPressed(bool pressed) => _pressed = pressed && IsInteractable;

    /// <summary>A press and release on this control (the event system checks that it is interactable).</summary>
    internal abstract void OnPointerClick();

    /// <summary>A press and release on this control while it is not interactable; nothing by default.</summary>
    internal virtual void OnRefusedPointerClick()
    {
    }

    internal virtual void OnInteractableLost()
    {
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live) _pressed = false;
        base.OnLiveChanged(live);
    }

    internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _pressed = false;
        if (_targetGraphic != null) _targetGraphic.LookSource = this;
    }
}
