using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.UI;

namespace BastionRush.Game.Content;

/// <summary>The race's on-screen display and the result panel.</summary>
public static class HudContent
{
    public static readonly Color Ink = Color.FromHex(0x1E2235);
    public static readonly Color White = Color.White;
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color PanelLight = Color.FromHex(0xFFF8EC);
    public static readonly Color Accent = Color.FromHex(0xFF5A4E);
    public static readonly Color Teal = Color.FromHex(0x22C5B0);

    /// <summary>
    /// The banners' lane (reference units, from the screen's middle): below the board's rows, above the middle band
    /// where the pop-up texts stand, inside the screen's side margins.
    /// </summary>
    public static readonly Vector2 BannerLaneCenter = new(0f, 110f);
    public static readonly Vector2 BannerLaneSize = new(690f, 170f);

    /// <summary>The row of the ranking board: place, name, seconds; its contents sit at the upper left of the screen.</summary>
    public static SceneObject BuildCharacterInfoTemplate()
    {
        SceneObject row = SceneObject.CreateTemplate("CharacterInfo", isUi: true);
        row.RectTransform!.SetLayout(UiFactory.Center, UiFactory.Center, UiFactory.Center, new Vector2(10f, 10f));
        // The row object stands near the middle; its look is shifted to the left edge, under the gold counter.
        var offset = new Vector2(-335f, 290f);
        Image plate = UiFactory.Panel("Plate", row.Transform, UiFactory.Center, offset + new Vector2(0f, 0f),
            new Vector2(250f, 62f), new Color(0.08f, 0.1f, 0.18f, 0.55f), 22f);
        plate.RaycastTarget = false;
        Label rank = UiFactory.Text("Rank", plate.Transform, UiFactory.Center, new Vector2(-96f, 0f), new Vector2(50f, 56f), "1",
            40f, Color.White, TextAlignment.Center, Ink, 3f);
        Label name = UiFactory.Text("Name", plate.Transform, UiFactory.Center, new Vector2(-2f, 0f), new Vector2(140f, 56f), "",
            26f, Color.White, TextAlignment.Left);
        Label score = UiFactory.Text("Score", plate.Transform, UiFactory.Center, new Vector2(94f, 0f), new Vector2(56f, 56f), "0",
            34f, Gold, TextAlignment.Right, Ink, 2f);
        // The king's crown sits on the place number; the player's own row has a bright rim.
        Image crown = UiFactory.Panel("Crown", plate.Transform, UiFactory.Center, new Vector2(-96f, 30f), new Vector2(40f, 40f), Color.White);
        crown.Sprite = ArtPictures.Crown();
        crown.RaycastTarget = false;
        crown.SceneObject.SetActive(false);
        CharacterInfo info = row.AddComponent<CharacterInfo>();
        info._plate = plate;
        info._crown = crown.SceneObject;
        info._rankText = rank;
        info._nameText = name;
        info._scoreText = score;
        return row;
    }

    /// <summary>A pop-up text template ("HIT!", "NEAR MISS!") in the heavy font with an outline.</summary>
    public static SceneObject BuildPopupTextTemplate(string name, string text, Color color, float size)
    {
        SceneObject obj = SceneObject.CreateTemplate(name, isUi: true);
        obj.RectTransform!.SetLayout(UiFactory.Center, UiFactory.Center, UiFactory.Center, new Vector2(420f, 120f));
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        UiFactory.AddOutline(obj, Ink, 5f);
        return obj;
    }

    /// <summary>Builds the race display on the canvas and fills the manager's fields for it.</summary>
    public static void BuildRaceDisplay(InGameManager m, Transform canvas)
    {
        // The countdown stands large in the middle of the screen with a heavy outline, readable over any far goal.
        m._startText = UiFactory.Text("CountDown", canvas, UiFactory.Center, new Vector2(0f, 60f), new Vector2(720f, 420f),
            "4", 400f, Color.White, TextAlignment.Center, Ink, 14f);
        m._limitTimeText = UiFactory.Text("LimitTime", canvas, UiFactory.TopCenter, new Vector2(0f, -70f), new Vector2(300f, 90f),
            "1:00", 72f, Color.White, TextAlignment.Center, Ink, 5f);
        m._turnShowText = UiFactory.Text("TurnBanner", canvas, UiFactory.Center, BannerLaneCenter, BannerLaneSize,
            "", 104f, Gold, TextAlignment.Center, Ink, 7f);
        m._turnShowText.RaycastTarget = false;

        // The player's way to the goal: a track with a fill whose x scale is the share of the way run.
        SceneObject bar = UiFactory.Node("DistanceBar", canvas, UiFactory.TopCenter, new Vector2(0f, -140f), new Vector2(420f, 26f));
        UiFactory.Panel("Track", bar.Transform, UiFactory.Center, Vector2.Zero, new Vector2(420f, 26f),
            new Color(0.08f, 0.1f, 0.18f, 0.55f), 13f);
        m._playerDistanceBar = BarFill("FillRoot", bar.Transform, 4f, new Vector2(412f, 18f), 9f);
        UiFactory.Text("Flag", bar.Transform, new Vector2(1f, 0.5f), new Vector2(28f, 0f), new Vector2(50f, 50f), "▶", 34f, Gold,
            TextAlignment.Center, Ink, 3f);
        bar.SetActive(false);

        // The player's own place as the board orders it, beside the bar, at the cannon too.
        Image chip = UiFactory.Panel("PlaceChip", canvas, UiFactory.TopCenter, new Vector2(-288f, -140f), new Vector2(116f, 56f),
            new Color(0.08f, 0.1f, 0.18f, 0.7f), 28f);
        chip.RaycastTarget = false;
        m._placeText = UiFactory.FillText("Place", chip.Transform, "1ST", 38f, Color.White, TextAlignment.Center, Ink, 3f);
        m._placeChip = chip.SceneObject;
        chip.SceneObject.SetActive(false);
    }

    /// <summary>A bar's fill, pivoted on its left end so its x scale is the share filled.</summary>
    private static Transform BarFill(string name, Transform track, float inset, Vector2 size, float cornerRadius)
    {
        SceneObject fillRoot = UiFactory.Node(name, track, new Vector2(0f, 0.5f), Vector2.Zero, size);
        fillRoot.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        fillRoot.RectTransform!.AnchoredPosition = new Vector2(inset, 0f);
        Image fill = fillRoot.AddComponent<Image>();
        fill.Color = Teal;
        fill.CornerRadius = cornerRadius;
        return fillRoot.Transform;
    }

    /// <summary>The gold counter at the top left with its coin icon; its box grows with the number.</summary>
    public static void BuildGoldCounter(InGameManager m, Transform canvas, Sprite? coinIcon)
    {
        // The counter's own rectangle is the place the lobby moves; the box inside it fits the number.
        SceneObject counter = UiFactory.Node("GoldUi", canvas, UiFactory.TopLeft, new Vector2(m.GOLD_UI_LEFT.X, m.GOLD_UI_LEFT.Y),
            new Vector2(146f, 60f));
        Image plate = UiFactory.Panel("Box", counter.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(146f, 60f),
            new Color(0.08f, 0.1f, 0.18f, 0.6f), 30f);
        plate.RaycastTarget = false;
        Image coin = UiFactory.Panel("GoldIcon", plate.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(56f, 56f),
            coinIcon == null ? Gold : Color.White, coinIcon == null ? 32f : 0f);
        coin.Sprite = coinIcon;
        coin.RaycastTarget = false;
        Label text = UiFactory.Text("GoldText", plate.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(70f, 56f),
            "0", 40f, Color.White, TextAlignment.Center, Ink, 3f);
        GoldCounterBox box = counter.AddComponent<GoldCounterBox>();
        box._box = plate.RectTransform;
        box._text = text;
        m._goldUi = counter.RectTransform!;
        m._goldImage = coin;
        m._goldText = text;
    }

    // The level circles' distance from the card's middle: the outer ones end clear of the stage pictures.
    private const float LEVEL_CIRCLE_X = 108f;

    /// <summary>The result panel: record, stage pictures, level labels, the stage bar and the tap to go on.</summary>
    public static void BuildResult(InGameManager m, Transform canvas)
    {
        SceneObject result = UiFactory.Fill("ResultUi", canvas);
        m._resultUi = result;
        Button tap = UiFactory.TapArea("RestartTouchPanel", result.Transform);
        m._restartTouchPanel = tap.SceneObject;
        tap.OnClick.AddListener(m.OnTapContinue);

        // "TIME UP" stamps in the banners' lane for a moment as the result begins; the card below is there at once.
        m._timeUpText = UiFactory.Text("TimeUp", result.Transform, UiFactory.Center, BannerLaneCenter, BannerLaneSize,
            "TIME UP!", 124f, Gold, TextAlignment.Center, Ink, 9f);
        m._timeUpText.Transform.LocalScale = Vector3.Zero;

        Image card = UiFactory.Panel("ResultCard", result.Transform, UiFactory.BottomCenter, new Vector2(0f, 300f),
            new Vector2(660f, 500f), PanelLight, 40f, 10f);
        card.RaycastTarget = false;
        m._recordText = UiFactory.Text("Record", card.Transform, UiFactory.TopCenter, new Vector2(0f, -54f), new Vector2(340f, 84f),
            "NEW BEST", 66f, Accent, TextAlignment.Center, Color.White, 4f);
        // The player's place in words on a ribbon over the card's top left corner.
        Image place = UiFactory.Panel("PlaceBadge", card.Transform, UiFactory.TopLeft, new Vector2(94f, -8f), new Vector2(150f, 78f),
            Ink, 24f, 6f);
        place.RaycastTarget = false;
        m._resultPlaceText = UiFactory.FillText("Place", place.Transform, "1ST", 50f, Color.White, TextAlignment.Center, Ink, 3f);

        // This match beside the record: the time at the cannon and the gold it earned.
        ResourceStore res = Runtime.Current.Resources;
        Image timeChip = UiFactory.Panel("CannonTimeChip", card.Transform, UiFactory.TopCenter, new Vector2(-124f, -124f),
            new Vector2(232f, 56f), Color.White, 28f, 5f);
        timeChip.RaycastTarget = false;
        UiFactory.Text("Caption", timeChip.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(110f, 50f), "CANNON",
            26f, Color.FromHex(0x6B7390));
        m._resultCannonTimeText = UiFactory.Text("CannonTime", timeChip.Transform, new Vector2(1f, 0.5f), new Vector2(-56f, 0f),
            new Vector2(100f, 50f), "0.0s", 36f, Ink);
        Image goldChip = UiFactory.Panel("GoldChip", card.Transform, UiFactory.TopCenter, new Vector2(124f, -124f),
            new Vector2(232f, 56f), Color.White, 28f, 5f);
        goldChip.RaycastTarget = false;
        Image coin = UiFactory.Panel("Coin", goldChip.Transform, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(42f, 42f),
            Color.White);
        coin.Sprite = LobbyPictures.Coin(res);
        coin.RaycastTarget = false;
        m._resultGoldText = UiFactory.Text("GoldEarned", goldChip.Transform, UiFactory.Center, new Vector2(18f, 0f),
            new Vector2(170f, 50f), "+0", 38f, Gold, TextAlignment.Center, Ink, 2.5f);

        // Current and next stage-cycle pictures with the cycle's three level numbers and the bar between them.
        m._currentStageImage = UiFactory.Panel("CurrentStage", card.Transform, UiFactory.Center, new Vector2(-225f, 0f),
            new Vector2(150f, 150f), Color.White, 24f);
        // The number of cleared levels, as a small badge on the current stage's picture.
        Image cleared = UiFactory.Panel("ClearedBadge", m._currentStageImage.Transform, UiFactory.TopLeft, new Vector2(8f, -8f),
            new Vector2(56f, 56f), Ink, 28f);
        m._stageText = UiFactory.FillText("StageCount", cleared.Transform, "0", 30f, Color.White);
        // A tick on each stage of the cycle played so far, the one just played included.
        var marks = new Image[GameConst.STAGE_CYCLE_COUNT];
        for (int k = 0; k < marks.Length; k++)
        {
            float x = (ArtPictures.CycleStripLeft[k] + ArtPictures.CYCLE_STRIP_WIDTH * 0.5f) / ArtPictures.STAGE_PICTURE_SIZE * 150f - 75f;
            marks[k] = UiFactory.Panel("Played" + k, m._currentStageImage.Transform, UiFactory.Center, new Vector2(x, 6f),
                new Vector2(38f, 38f), Color.White);
            marks[k].Sprite = LobbyPictures.CheckMark(res);
            marks[k].RaycastTarget = false;
            marks[k].SceneObject.SetActive(false);
        }
        m._playedStageMarks = marks;
        m._nextStageImage = UiFactory.Panel("NextStage", card.Transform, UiFactory.Center, new Vector2(225f, 0f),
            new Vector2(150f, 150f), Color.White, 24f);
        UiFactory.Text("NextCaption", m._nextStageImage.Transform, UiFactory.BottomCenter, new Vector2(0f, -20f),
            new Vector2(150f, 34f), "NEXT", 28f, Ink);

        // Between the two pictures (their inner edges at 150 either side) with room to spare for the level circles.
        Image track = UiFactory.Panel("StageBarTrack", card.Transform, UiFactory.Center, new Vector2(0f, -30f),
            new Vector2(2f * LEVEL_CIRCLE_X, 22f), new Color(0.82f, 0.84f, 0.9f), 11f);
        m._stageProgressBar = BarFill("StageBarFill", track.Transform, 0f, new Vector2(2f * LEVEL_CIRCLE_X, 22f), 11f);
        m._stageProgressBar.LocalScale = new Vector3(0f, 1f, 1f);
        var labels = new Label[GameConst.STAGE_CYCLE_COUNT];
        for (int k = 0; k < labels.Length; k++)
        {
            float x = LEVEL_CIRCLE_X * (k - 1);
            Image dot = UiFactory.Panel("Level" + k, card.Transform, UiFactory.Center, new Vector2(x, 30f), new Vector2(58f, 58f),
                Color.White, 29f);
            UiFactory.AddOutline(dot.SceneObject, Teal, 3f);
            labels[k] = UiFactory.FillText("Number", dot.Transform, (k + 1).ToString(), 32f, Ink);
        }
        m._progressTextList = labels;

        // Above the card: the match just played, played back in a window of its own.
        Button watch = UiFactory.Button("WatchReplay", result.Transform, UiFactory.BottomCenter, new Vector2(0f, 600f),
            new Vector2(300f, 68f), Teal, "WATCH REPLAY", 34f, Color.White, 34f);
        watch.OnClick.AddListener(m.OnTapWatchReplay);
        m._watchReplayButton = watch.SceneObject;

        m._reStartPanelText = UiFactory.Text("TapToContinue", card.Transform, UiFactory.BottomCenter, new Vector2(0f, 52f),
            new Vector2(560f, 70f), "TAP TO CONTINUE", 46f, Color.White, TextAlignment.Center, Ink, 4f);
    }

    /// <summary>The flash and the small note that tell a screenshot was saved; build it last, over everything.</summary>
    public static void BuildScreenshotNotice(Transform canvas)
    {
        SceneObject root = UiFactory.Fill("ScreenshotNotice", canvas);
        Image flash = root.AddComponent<Image>();
        flash.Color = Color.White;
        flash.RaycastTarget = false;
        Image note = UiFactory.Panel("Note", root.Transform, UiFactory.BottomCenter, new Vector2(0f, 44f), new Vector2(560f, ScreenshotNotice.NOTE_HEIGHT),
            new Color(0.08f, 0.1f, 0.18f, 0.85f), 35f);
        note.RaycastTarget = false;
        Label text = UiFactory.Text("Text", note.Transform, UiFactory.TopCenter, new Vector2(0f, -ScreenshotNotice.NOTE_HEIGHT / 2f), new Vector2(540f, 40f),
            ScreenshotNotice.SAVED_TEXT, 32f, Color.White, TextAlignment.Center);
        // Where the picture went (or why progress is not kept), smaller under the note's line.
        Label detail = UiFactory.Text("Detail", note.Transform, UiFactory.BottomCenter, new Vector2(0f, 26f), new Vector2(540f, 30f),
            "", 22f, new Color(0.8f, 0.85f, 0.95f, 1f), TextAlignment.Center);
        ScreenshotNotice notice = root.AddComponent<ScreenshotNotice>();
        notice._flash = flash;
        notice._note = note;
        notice._noteText = text;
        notice._detailText = detail;
    }
}
