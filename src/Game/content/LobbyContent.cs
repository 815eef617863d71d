using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>Integration stand-in until the lobby lands.</summary>
public static class LobbyContent
{
    public static void Build(InGameManager m, Transform canvasRoot)
    {
        Button tap = UiFactory.TapArea("StartTouchPanel", canvasRoot);
        tap.OnClick.AddListener(m.OnTapGameStart);
        m._startTouchPanel = tap.SceneObject;
        m._startPanelText = UiFactory.Text("StartText", tap.Transform, UiFactory.BottomCenter, new Vector2(0, 300), new Vector2(600, 90), "TAP TO START", 60, Color.White, TextAlignment.Center, HudContent.Ink, 4);
        var field = UiFactory.Node("NameField", canvasRoot, UiFactory.TopCenter, new Vector2(0, -160), new Vector2(400, 80));
        m._playerNameField = field.AddComponent<InputField>();
        Image badge = UiFactory.Panel("LevelBadge", canvasRoot, UiFactory.TopCenter, new Vector2(0, -250), new Vector2(200, 70), HudContent.Accent, 30);
        m._playerLvText = UiFactory.FillText("Lv", badge.Transform, "LV 1", 40, Color.White);
        m._upgradesParent = UiFactory.Node("Upgrades", canvasRoot, UiFactory.BottomCenter, new Vector2(0, 120), new Vector2(700, 200));
        m._upGradeIconList = [];
        m._skinSelectButton = UiFactory.Button("SkinButton", canvasRoot, UiFactory.TopRight, new Vector2(-70, -160), new Vector2(100, 100), HudContent.Teal, "S", 40, Color.White);
        m._settingButton = UiFactory.Button("SettingButton", canvasRoot, UiFactory.TopRight, new Vector2(-70, -60), new Vector2(100, 80), HudContent.Teal, "⚙", 40, Color.White);
        m._hideUiWithShowSettingPopup = [];
    }

    public static void BuildPopups(InGameManager m, Transform canvasRoot)
    {
        var s = UiFactory.Node("SkinPopup", canvasRoot, UiFactory.Center, Vector2.Zero, new Vector2(10, 10));
        m._skinSelectPopup = s.AddComponent<SkinSelectPopup>();
        var t = UiFactory.Node("SettingPopup", canvasRoot, UiFactory.Center, Vector2.Zero, new Vector2(10, 10));
        m._settingPopup = t.AddComponent<SettingPopup>();
    }
}
