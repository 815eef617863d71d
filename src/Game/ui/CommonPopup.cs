using System.Collections;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;

namespace BastionRush.Game.UI;

/// <summary>
/// Base of the modal popups on the UI canvas. Initialising wraps the popup in a parent of its own with a
/// full-screen dimming layer ("Modal") behind it, and wires the close button, the OK button and a tap on the
/// dimming layer. Shows and hides at once or, in animation mode, through caller-supplied animations framed by
/// waits and callbacks; hiding can destroy the whole wrapper instead.
/// </summary>
public class CommonPopup : Behaviour
{
    public const float SHOW_POPUP_ANIMATION = 0.4f;
    public const float HIDE_POPUP_ANIMATION = 0.2f;
    public const float MODAL_COLOR_ALPHA = 0.39215687f;

    // One shared do-nothing action each, so the defaults allocate nothing per show or hide.
    private static readonly Action NoShowAnimation = static () => { };
    private static readonly Action NoHideAnimation = static () => { };
    private static readonly Action NoCallback = static () => { };

    // Scene data (optional where noted), set by the popup's builder.
    protected internal Button? closeButton;
    protected internal Button? okButton;
    protected internal Image? popupBaseImage;
    protected internal Canvas? canvas;
    protected internal RectTransform popupRectTransform = null!;
    protected internal Vector3 popupLocalScale;
    protected internal SceneObject? modal;
    protected internal SceneObject? popupParent;
    protected internal Action? closeEvent;
    protected internal Action? okEvent;
    protected internal bool isAnimationPopup;
    protected internal List<Image> childImageList = new();
    protected internal bool isDestroyPopup;
    protected internal Label? defaultMessageText;
    protected internal Action? _showPopupAnimation;
    protected internal Action? _showPopupAnimationCallback;
    protected internal Action? _hidePopupAnimation;
    protected internal Action? _hidePopupAnimationCallback;
    protected internal WaitSeconds _hideWaitForSeconds = null!;
    protected internal WaitSeconds _showWaitForSeconds = null!;
    protected internal WaitSeconds _hideCallbackWaitForSeconds = null!;
    protected internal WaitSeconds _showCallbackWaitForSeconds = null!;

    private Action? _closeHandler;
    private Action? _okHandler;

    /// <summary>Full initialisation; once, before any other operation.</summary>
    public void InitializePopup()
    {
        SearchCanvas();
        popupRectTransform = SceneObject.RectTransform
            ?? throw new InvalidOperationException($"Popup '{Name}' needs a UI object.");
        InitializeParent();
        InitializeModal();
        InitializeVariable();
        InitializeUi();
        InitializeEvent();
        SetCloseButtonEvent(HidePopup);
        SetOKButtonEvent(HidePopup);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Image? image = Transform.GetChild(i).SceneObject.GetComponent<Image>();
            if (image != null) childImageList.Add(image);
        }
    }

    /// <summary>The defaults of animation mode, hooks and waits.</summary>
    public virtual void InitializeVariable()
    {
        isAnimationPopup = false;
        popupLocalScale = popupRectTransform.LocalScale;
        _showPopupAnimation = NoShowAnimation;
        _hidePopupAnimation = NoHideAnimation;
        _showWaitForSeconds = new WaitSeconds(0f);
        _hideWaitForSeconds = new WaitSeconds(0f);
        _showCallbackWaitForSeconds = new WaitSeconds(1f);
        _hideCallbackWaitForSeconds = new WaitSeconds(1f);
    }

    /// <summary>Fills the popup's texts; nothing in the base.</summary>
    public virtual void InitializeUi()
    {
    }

    /// <summary>Wires the popup's own buttons; nothing in the base.</summary>
    public virtual void InitializeEvent()
    {
    }

    /// <summary>Builds the wrapper, hidden, with the popup inside it, unless a derived popup made one.</summary>
    public void InitializeParent()
    {
        if (popupParent != null) return;
        // Without a canvas the wrapper stays where the popup is, so the popup still draws on its own tree.
        Transform? host = canvas != null ? canvas.Transform : Transform.Parent;
        var wrapper = new SceneObject(SceneObject.Name, host, isUi: true);
        RectTransform rect = wrapper.RectTransform!;
        // Same rectangle as the canvas, so the popup's anchors keep their meaning and follow a resize.
        rect.StretchToParent();
        rect.LocalPosition = Vector3.Zero;
        rect.LocalScale = Vector3.One;
        popupParent = wrapper;
        Transform.SetParent(wrapper.Transform, true);
        wrapper.SetActive(false);
    }

    /// <summary>Builds the dimming layer behind the popup, unless a derived popup made one.</summary>
    public void InitializeModal()
    {
        if (modal != null) return;
        var layer = new SceneObject("Modal", popupParent?.Transform, isUi: true);
        layer.Transform.SetAsFirstSibling();
        Image image = layer.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, MODAL_COLOR_ALPHA);
        RectTransform rect = layer.RectTransform!;
        // Covers the whole canvas: the wrapper has the canvas's rectangle.
        rect.StretchToParent();
        rect.LocalPosition = Vector3.Zero;
        rect.LocalScale = Vector3.One;
        layer.AddComponent<Button>();
        modal = layer;
    }

    public void SetCloseButtonEvent(Action? callFunc)
    {
        closeEvent = callFunc;
        _closeHandler ??= () =>
        {
            Haptics.Light();
            Audio.Play(SoundCues.POPUP_CLOSE);
            closeEvent?.Invoke();
        };
        if (closeButton != null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(_closeHandler);
        }
        UiEvent? modalClick = ModalClick;
        if (modalClick != null)
        {
            modalClick.RemoveAllListeners();
            modalClick.AddListener(_closeHandler);
        }
    }

    public void SetOKButtonEvent(Action? callFunc)
    {
        okEvent = callFunc;
        _okHandler ??= () =>
        {
            Haptics.Light();
            Audio.Play(SoundCues.TAP);
            okEvent?.Invoke();
        };
        if (okButton == null) return;
        okButton.OnClick.RemoveAllListeners();
        okButton.OnClick.AddListener(_okHandler);
    }

    /// <summary>One more action for a tap on the dimming layer, beside those already there.</summary>
    public void AddModalTouchEvent(Action modalEvent) => ModalClick?.AddListener(modalEvent);

    /// <summary>This action alone for a tap on the dimming layer.</summary>
    public void SetModalTouchEvent(Action modalEvent)
    {
        UiEvent? modalClick = ModalClick;
        if (modalClick == null) return;
        modalClick.RemoveAllListeners();
        modalClick.AddListener(modalEvent);
    }

    public void SetModalActive(bool active) => modal?.SetActive(active);

    public void SetIsAnimationPopup(bool isAnimation) => isAnimationPopup = isAnimation;

    public void SetShowPopupAnimation(Action? animation) => _showPopupAnimation = animation;

    public void SetShowPopupAnimationCallback(Action? callback) => _showPopupAnimationCallback = callback;

    public void SetHidePopupAnimation(Action? animation) => _hidePopupAnimation = animation;

    public void SetHidePopupAnimationCallback(Action? callback) => _hidePopupAnimationCallback = callback;

    public void SetShowWaitForSeconds(float delayTime) => _showWaitForSeconds = new WaitSeconds(delayTime);

    public void SetShowCallbackWaitForSeconds(float delayTime) => _showCallbackWaitForSeconds = new WaitSeconds(delayTime);

    public void SetHideWaitForSeconds(float delayTime) => _hideWaitForSeconds = new WaitSeconds(delayTime);

    public void SetHideCallbackWaitForSeconds(float delayTime) => _hideCallbackWaitForSeconds = new WaitSeconds(delayTime);

    public void SetDestroyPopup(bool isDestroy) => isDestroyPopup = isDestroy;

    public void ShowPopup()
    {
        bool animated = isAnimationPopup;
        SetActivePopup(true);
        Audio.Play(SoundCues.POPUP_OPEN);
        if (!animated) return;
        ResetAnimationUi();
        StartRoutine(ShowPopupWaitForAnimation(NoCallback));
    }

    public void HidePopup()
    {
        Vector3 scale = popupRectTransform.LocalScale;
        if (isDestroyPopup)
        {
            if (isAnimationPopup) StartRoutine(HidePopupWaitForAnimation(DestroyPopup));
            else DestroyPopup();
            return;
        }
        if (isAnimationPopup)
        {
            StartRoutine(HidePopupWaitForAnimation(() =>
            {
                SetActivePopup(false);
                popupRectTransform.LocalScale = scale;
            }));
        }
        else
        {
            SetActivePopup(false);
        }
    }

    /// <summary>The starting pose of a show animation: no size, the panel and its child images opaque.</summary>
    protected void ResetAnimationUi()
    {
        popupRectTransform.LocalScale = Vector3.Zero;
        if (popupBaseImage == null) return;
        popupBaseImage.Alpha = 1f;
        foreach (Image image in childImageList) image.Alpha = 1f;
    }

    protected void SetActivePopup(bool active)
    {
        SceneObject.SetActive(active);
        if (popupParent == null) return;
        popupParent.SetActive(active);
        if (!isAnimationPopup) return;
        // A show animation is expected to fade the dimming layer in.
        Image? image = modal?.GetComponent<Image>();
        if (image != null) image.Alpha = 0f;
    }

    /// <summary>Removes the wrapper, and with it the dimming layer and the popup.</summary>
    protected void DestroyPopup()
    {
        Log.Info("削除");
        Destroy(Transform.Parent?.SceneObject ?? SceneObject);
    }

    protected IEnumerator ShowPopupWaitForAnimation(Action? callback)
    {
        yield return _showWaitForSeconds;
        _showPopupAnimation?.Invoke();
        yield return _showCallbackWaitForSeconds;
        callback?.Invoke();
        _showPopupAnimationCallback?.Invoke();
    }

    protected IEnumerator HidePopupWaitForAnimation(Action? callback)
    {
        yield return _hideWaitForSeconds;
        _hidePopupAnimation?.Invoke();
        yield return _hideCallbackWaitForSeconds;
        callback?.Invoke();
        _hidePopupAnimationCallback?.Invoke();
    }

    private UiEvent? ModalClick => modal?.GetComponent<Button>()?.OnClick;

    private void SearchCanvas()
    {
        if (canvas != null) return;
        canvas = GetComponentInParent<Canvas>()
                 ?? GetComponentInChildren<Canvas>(true)
                 ?? SceneObject.Scene?.Find("Canvas")?.GetComponent<Canvas>();
    }
}
