/*
 * Builds the pause screen once, hidden, and wires it to a PauseMenu component. Build creates the
 * shade, the panel and its contents from back to front, then puts PauseMenu on a scene object of
 * its own and hands it the parts it has to work with. It only creates and connects; no button gets
 * its action here.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.UI;

namespace BastionRush.Game.Content;

/// <summary>The pause overlay: a dimming layer over the whole canvas, a title, Resume, Leave match and Quit game.</summary>
public static class PauseContent
{
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.7f);
    private static readonly Color Muted = Color.FromHex(0x6B7390);

    /// <summary>Builds the overlay last under <paramref name="canvasRoot"/>, so it lies over every other screen.</summary>
    public static PauseMenu Build(Transform canvasRoot)
    {
        // Being last among the canvas's children is what puts it on top, so Build has to be called
        // after the other screens exist.
        SceneObject overlay = UiFactory.Fill("PauseOverlay", canvasRoot);
        // The dimming layer takes every tap, so nothing under it is pressed while paused.
        Image shade = overlay.AddComponent<Image>();
        shade.Color = Shade;
        Image panel = UiFactory.Panel("PausePanel", overlay.Transform, UiFactory.Center, new Vector2(0f, 40f),
            new Vector2(600f, 680f), HudContent.PanelLight, 44f, 12f);
        Label title = UiFactory.Text("Title", panel.Transform, UiFactory.TopCenter, new Vector2(0f, -84f),
            new Vector2(540f, 90f), PauseMenu.PAUSED_TITLE, 64f, HudContent.Ink);
        var buttonSize = new Vector2(440f, 110f);
        // The button's built-in text stays empty because the separate caption below supplies an
        // outlined one. PauseRows gives the vertical offset from the panel's centre and needs at
        // least three entries.
        Button resume = UiFactory.Button("ResumeButton", panel.Transform, UiFactory.Center, new Vector2(0f, PauseMenu.PauseRows[0]),
            buttonSize, HudContent.Teal, "", 0f, Color.White, 48f);
        Label resumeCaption = UiFactory.FillText("Caption", resume.Transform, PauseMenu.RESUME_TEXT, 52f, Color.White,
            TextAlignment.Center, HudContent.Ink, 3f);
        Button leave = UiFactory.Button("LeaveButton", panel.Transform, UiFactory.Center, new Vector2(0f, PauseMenu.PauseRows[1]),
            buttonSize, Color.FromHex(0x4E7BFF), "", 0f, Color.White, 48f);
        // Unlike the other two captions this label is not kept, so PauseMenu gets no reference for
        // changing its text.
        UiFactory.FillText("Caption", leave.Transform, "LEAVE MATCH", 52f, Color.White, TextAlignment.Center, HudContent.Ink, 3f);
        Button quit = UiFactory.Button("QuitButton", panel.Transform, UiFactory.Center, new Vector2(0f, PauseMenu.PauseRows[2]),
            buttonSize, HudContent.Accent, "", 0f, Color.White, 48f);
        Label quitCaption = UiFactory.FillText("Caption", quit.Transform, PauseMenu.QUIT_GAME_TEXT, 52f, Color.White,
            TextAlignment.Center, HudContent.Ink, 3f);
        Label hint = UiFactory.Text("Hint", panel.Transform, UiFactory.BottomCenter, new Vector2(0f, 44f), new Vector2(540f, 50f),
            PauseMenu.PAUSE_HINT, 28f, Muted);

        overlay.SetActive(false);
        // The component sits outside the overlay, so hiding the overlay does not switch it off as
        // well. canvasRoot must already belong to a scene.
        PauseMenu menu = new SceneObject(canvasRoot.SceneObject.Scene!, "PauseMenu").AddComponent<PauseMenu>();
        // These fields are filled only after AddComponent has returned, so code that PauseMenu
        // runs while being added cannot rely on them.
        menu._overlay = overlay;
        menu._title = title;
        menu._resumeButton = resume;
        menu._resumeCaption = resumeCaption;
        menu._leaveButton = leave;
        menu._quitButton = quit;
        menu._quitCaption = quitCaption;
        menu._hint = hint;
        return menu;
    }
}
