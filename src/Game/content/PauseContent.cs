/*
 * Builds the pause screen's widgets and connects them to a PauseMenu component. Build creates the
 * overlay under the given canvas, hides it, and then passes the parts the menu works with to its
 * fields. The menu lives on an object of its own, so control of the overlay does not depend on the
 * overlay being active.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.UI;

namespace BastionRush.Game.Content;

/// <summary>The pause overlay: a dimming layer over the whole canvas, a title, Resume and Quit.</summary>
public static class PauseContent
{
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.7f);
    private static readonly Color Muted = Color.FromHex(0x6B7390);

    /// <summary>Builds the overlay last under <paramref name="canvasRoot"/>, so it lies over every other screen.</summary>
    public static PauseMenu Build(Transform canvasRoot)
    {
        SceneObject overlay = UiFactory.Fill("PauseOverlay", canvasRoot);
        // The dimming layer takes every tap, so nothing under it is pressed while paused.
        Image shade = overlay.AddComponent<Image>();
        shade.Color = Shade;
        Image panel = UiFactory.Panel("PausePanel", overlay.Transform, UiFactory.Center, new Vector2(0f, 40f),
            new Vector2(600f, 560f), HudContent.PanelLight, 44f, 12f);
        Label title = UiFactory.Text("Title", panel.Transform, UiFactory.TopCenter, new Vector2(0f, -90f),
            new Vector2(540f, 90f), PauseMenu.PAUSED_TITLE, 64f, HudContent.Ink);
        Button resume = UiFactory.Button("ResumeButton", panel.Transform, UiFactory.Center, new Vector2(0f, 40f),
            new Vector2(420f, 120f), HudContent.Teal, "", 0f, Color.White, 48f);
        // This caption is kept because the menu receives it along with the button; the one on the
        // quit button is fixed and its label is not stored.
        Label resumeCaption = UiFactory.FillText("Caption", resume.Transform, PauseMenu.RESUME_TEXT, 56f, Color.White,
            TextAlignment.Center, HudContent.Ink, 3f);
        Button quit = UiFactory.Button("QuitButton", panel.Transform, UiFactory.Center, new Vector2(0f, -100f),
            new Vector2(420f, 120f), HudContent.Accent, "", 0f, Color.White, 48f);
        UiFactory.FillText("Caption", quit.Transform, "QUIT", 56f, Color.White, TextAlignment.Center, HudContent.Ink, 3f);
        UiFactory.Text("Hint", panel.Transform, UiFactory.BottomCenter, new Vector2(0f, 48f), new Vector2(540f, 50f),
            "ESC TO GO BACK", 28f, Muted);

        // The screen starts hidden, so it covers nothing and takes no taps until it is activated.
        overlay.SetActive(false);
        // Created without a parent: on the overlay itself, the component would be deactivated
        // together with it.
        PauseMenu menu = new SceneObject("PauseMenu").AddComponent<PauseMenu>();
        // These fields are set only after AddComponent has returned, so PauseMenu cannot rely on
        // them while it is being added.
        menu._overlay = overlay;
        menu._title = title;
        menu._resumeButton = resume;
        menu._resumeCaption = resumeCaption;
        menu._quitButton = quit;
        return menu;
    }
}
