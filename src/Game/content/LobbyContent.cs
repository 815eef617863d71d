/*
 * Assembles the lobby's controls and popups in code and hands the finished objects to an
 * InGameManager through its fields. Build runs first and BuildPopups second on the same canvas
 * root, because creation order doubles as stacking order: a later sibling lies over an earlier one
 * and gets the taps first. Private helpers put together one piece at a time, and the pieces meet
 * in components such as UpgradeIcon, SettingPopup and SkinSelectPopup, which receive their
 * references here after they are added. The skin popup also gets templates for pages, icons and
 * stars instead of finished ones. Between calls the class keeps only its colours and constants.
 */
using BastionRush.Engine.Hosting;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Match;
using BastionRush.Game.UI;

namespace BastionRush.Game.Content;

/// <summary>
/// The lobby on the canvas (start tap area, level badge, name field, upgrade cards, skin and settings buttons)
/// and its two popups (settings, skin selection). Fills the match controller's fields for them; the controller
/// wires the handlers when the scene starts.
/// </summary>
public static class LobbyContent
{
    public const string START_TEXT = "TAP TO START";

    /// <summary>
    /// The palette is copied from HudContent once, when this type is initialised, so the lobby
    /// matches the race display. A colour changed there reaches the lobby without an edit here.
    /// </summary>
    private static readonly Color Ink = HudContent.Ink;
    private static readonly Color PanelLight = HudContent.PanelLight;
    private static readonly Color Teal = HudContent.Teal;
    private static readonly Color Accent = HudContent.Accent;
    private static readonly Color Gold = HudContent.Gold;
    private static readonly Color Muted = Color.FromHex(0x6B7390);
    /// <summary>
    /// Translucent on purpose: the scene shows through the settings button and the character count
    /// pill.
    /// </summary>
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.6f);

    /// <summary>
    /// Builds the lobby controls under <paramref name="canvasRoot"/>. The start tap area is made first, so every
    /// later control lies over it; build the lobby after the race display and the gold counter.
    /// </summary>
    public static void Build(InGameManager m, Transform canvasRoot)
    {
        ResourceStore res = Runtime.Current.Resources;

        Button start = UiFactory.TapArea("StartTouchPanel", canvasRoot);
        // This is the only click handler attached in this class. The other buttons are merely
        // stored, so a new button does nothing until some code that holds its field adds a
        // listener.
        start.OnClick.AddListener(m.OnTapGameStart);
        // The field takes the whole tap area, so switching that object off removes the label too,
        // which is its child.
        m._startTouchPanel = start.SceneObject;
        m._startPanelText = UiFactory.Text("StartLabel", start.Transform, UiFactory.BottomCenter, new Vector2(0f, 400f),
            new Vector2(640f, 100f), START_TEXT, 68f, Color.White, TextAlignment.Center, Ink, 6f);

        Image badge = UiFactory.Panel("LevelBadge", canvasRoot, UiFactory.TopCenter, new Vector2(0f, -64f),
            new Vector2(190f, 70f), Accent, 35f, 7f);
        // The badge lies over the start area. Without this it would swallow taps and leave a dead
        // spot in the middle of the screen's top.
        badge.RaycastTarget = false;
        m._playerLvText = UiFactory.FillText("LevelText", badge.Transform, "LV 1", 44f, Color.White, TextAlignment.Center,
            Ink, 3f);

        // The name field and the upgrade cards must exist before the hide list at the end of this
        // method is filled, since that list reads both from m.
        m._playerNameField = BuildNameField(canvasRoot);
        BuildUpgrades(m, canvasRoot, res);

        SceneObject skinObject = UiFactory.Node("SkinSelectButton", canvasRoot, UiFactory.BottomRight,
            new Vector2(-84f, 560f), new Vector2(124f, 124f));
        // The button is put together by hand because its face is a full picture rather than a
        // coloured plate with text. The image serves as the target graphic, so the picture itself
        // shows the button's states.
        Image skinImage = skinObject.AddComponent<Image>();
        skinImage.Sprite = LobbyPictures.SkinButton(res);
        Button skinButton = skinObject.AddComponent<Button>();
        skinButton.TargetGraphic = skinImage;
        m._skinSelectButton = skinButton;

        // The text is empty because the gear picture below takes its place. A corner radius of 48
        // is half of the 96 side, which makes the button round.
        Button setting = UiFactory.Button("SettingButton", canvasRoot, UiFactory.TopRight, new Vector2(-70f, -64f),
            new Vector2(96f, 96f), Shade, "", 0f, Color.White, 48f);
        Image gear = UiFactory.Panel("Gear", setting.Transform, UiFactory.Center, Vector2.Zero, new Vector2(72f, 72f),
            Color.White);
        gear.Sprite = LobbyPictures.Gear(res);
        // The gear is decoration, so taps go to the button beneath it.
        gear.RaycastTarget = false;
        m._settingButton = setting;

        // Holds the top-level lobby controls only. Labels, cards and pictures are children of
        // these and follow them, but a new control placed directly under the canvas root must be
        // added here or it is left out of the list.
        m._hideUiWithShowSettingPopup =
        [
            start.Transform, badge.Transform, m._playerNameField.Transform, m._upgradesParent.Transform,
            skinButton.Transform, setting.Transform,
        ];
    }

    /// <summary>
    /// Builds the settings popup and the skin popup under <paramref name="canvasRoot"/>, over everything built
    /// before (build them last), and the unlock particle effect beside the lobby racer.
    /// </summary>
    public static void BuildPopups(InGameManager m, Transform canvasRoot)
    {
        ResourceStore res = Runtime.Current.Resources;
        // The skin popup is created second, so it stacks above the settings popup where the two
        // overlap.
        m._settingPopup = BuildSettingPopup(canvasRoot, res);
        m._skinSelectPopup = BuildSkinSelectPopup(canvasRoot, res);
    }

    /// <summary>
    /// Builds the plate, the text area and the character counter on one object and returns the
    /// field. Build stores it, as nothing here keeps a reference.
    /// </summary>
    private static InputField BuildNameField(Transform canvasRoot)
    {
        SceneObject obj = UiFactory.Node("PlayerNameField", canvasRoot, UiFactory.TopCenter, new Vector2(0f, -158f),
            new Vector2(440f, 80f));
        Image plate = obj.AddComponent<Image>();
        plate.Color = PanelLight;
        plate.CornerRadius = 40f;
        plate.BottomEdge = 6f;
        InputField field = obj.AddComponent<InputField>();
        field.TargetGraphic = plate;
        // The typed text and the placeholder fill this same area, so they start at the same spot.
        // At 380 wide on a 440 plate it keeps the text 30 units away from either end, clear of
        // most of the rounding.
        SceneObject textArea = UiFactory.Node("TextArea", obj.Transform, UiFactory.Center, Vector2.Zero, new Vector2(380f, 70f));
        field.TextLabel = UiFactory.FillText("Text", textArea.Transform, "", 40f, Ink);
        field.Placeholder = UiFactory.FillText("Placeholder", textArea.Transform, "ENTER NAME", 36f, Muted);
        // The limit comes from the shared game limits, so the field and other users of the
        // constant agree on how long a name may be.
        field.CharacterLimit = GameLimits.NAME_CHARACTER_LIMIT;
        field.SelectAllOnFocus = true;
        field.SelectionColor = Teal.WithAlpha(0.35f);

        // The characters used, on a pill under the plate's right end while the name is being edited.
        Image badge = UiFactory.Panel("CharacterCount", obj.Transform, new Vector2(1f, 0f), new Vector2(-62f, -28f),
            new Vector2(92f, 40f), Shade, 20f);
        // The pill overlaps the lower edge of the field; taps on it must still reach the plate.
        badge.RaycastTarget = false;
        Label count = UiFactory.FillText("Count", badge.Transform, "", 26f, Color.White);
        count.RaycastTarget = false;
        // The counter sits on the field's own object and gets its references after AddComponent
        // returns. Code that runs while the component is being added would still find them unset.
        NameFieldCounter counter = obj.AddComponent<NameFieldCounter>();
        counter._field = field;
        counter._badge = badge.SceneObject;
        counter._count = count;
        counter._countColor = Color.White;
        counter._refusedColor = Gold;
        return field;
    }

    /// <summary>
    /// Works in two passes: the first makes the cards, the second lays the purchase bursts over
    /// them. The results go to m as _upgradesParent and _upGradeIconList.
    /// </summary>
    private static void BuildUpgrades(InGameManager m, Transform canvasRoot, ResourceStore res)
    {
        SceneObject parent = UiFactory.Node("Upgrades", canvasRoot, UiFactory.BottomCenter, new Vector2(0f, 172f),
            new Vector2(720f, 270f));
        // Set at once because Build reads this field for its hide list.
        m._upgradesParent = parent;
        (UpgradeIcon.UpGradeType Type, string Title, Sprite Icon)[] kinds =
        [
            (UpgradeIcon.UpGradeType.MAX_SPEED, "SPEED", LobbyPictures.SpeedIcon(res)),
            (UpgradeIcon.UpGradeType.BOOST_SPEED, "BOOST", LobbyPictures.BoostIcon(res)),
            (UpgradeIcon.UpGradeType.BALL_SIZE, "BALL", LobbyPictures.BallIcon(res)),
        ];
        // Runs parallel to kinds: index k means the same upgrade in both arrays, and the second
        // loop relies on that too.
        var icons = new UpgradeIcon[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            // Centres three cards round the middle: k = 0, 1, 2 gives x = -238, 0, 238. Cards are
            // 222 wide, so 16 units stay free between them and the row takes 698 of the parent's
            // 720. A fourth kind would land at 476, outside the parent, so the offset and spacing
            // have to change with the count.
            float x = (k - 1) * 238f;
            SceneObject card = UiFactory.Node("Upgrade" + kinds[k].Title, parent.Transform, UiFactory.Center, new Vector2(x, 0f),
                new Vector2(222f, 264f));
            Image plate = card.AddComponent<Image>();
            plate.Color = PanelLight;
            plate.CornerRadius = 30f;
            plate.BottomEdge = 10f;
            // No target graphic: the whole card shows the pressed and the disabled look.
            Button button = card.AddComponent<Button>();
            UiFactory.Text("Title", card.Transform, UiFactory.TopCenter, new Vector2(0f, -30f), new Vector2(200f, 40f),
                kinds[k].Title, 32f, Muted);
            Image icon = UiFactory.Panel("Icon", card.Transform, UiFactory.Center, new Vector2(0f, 42f), new Vector2(88f, 88f),
                Color.White);
            icon.Sprite = kinds[k].Icon;
            icon.RaycastTarget = false;
            // Starts empty, like the price label below. Both are handed to the UpgradeIcon, and no
            // text is set for them here.
            Label value = UiFactory.Text("Value", card.Transform, UiFactory.Center, new Vector2(0f, -26f), new Vector2(210f, 52f),
                "", 42f, Ink);
            Image pill = UiFactory.Panel("Price", card.Transform, UiFactory.BottomCenter, new Vector2(0f, 44f),
                new Vector2(186f, 60f), Teal, 30f, 6f);
            // The price pill looks like a button but is not one; the button is on the card, so the
            // pill and its coin let taps through.
            pill.RaycastTarget = false;
            Image coin = UiFactory.Panel("Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(42f, 42f),
                Color.White);
            coin.Sprite = LobbyPictures.Coin(res);
            coin.RaycastTarget = false;
            Label price = UiFactory.Text("PriceText", pill.Transform, UiFactory.Center, new Vector2(18f, 0f), new Vector2(130f, 56f),
                "", 36f, Color.White, TextAlignment.Center, Ink, 2f);
            // Added last, when the labels and the button it refers to exist. The type set here is
            // what tells the three otherwise identical cards apart.
            UpgradeIcon upgrade = card.AddComponent<UpgradeIcon>();
            upgrade._upGradeType = kinds[k].Type;
            upgrade._upgradeValue = value;
            upgrade._needCoinValue = price;
            upgrade._upgradeButton = button;
            icons[k] = upgrade;
        }
        // The purchase bursts lie over all three cards, so a card's disabled look never greys them.
        Sprite star = LobbyPictures.Star(res);
        // Needs its own loop: a burst made inside the first one would be covered by the cards
        // created after it.
        for (int k = 0; k < icons.Length; k++)
        {
            // Repeats the card formula so that burst k sits over card k; change the 238 spacing in
            // both places. The parent is the row, not the card, which keeps the burst out of the
            // card's disabled look.
            UiBurst burst = UiBurst.Build("PurchaseBurst" + k, parent.Transform, new Vector2((k - 1) * 238f, 20f), star, Gold, 10, 34f);
            burst._popTarget = icons[k].Transform;
            // The burst variable is declared inside the loop, so each card's delegate is bound to
            // its own burst. This is an assignment, so it replaces any callback set earlier.
            icons[k]._purchased = burst.Play;
        }
        m._upGradeIconList = icons;
    }

    private static SettingPopup BuildSettingPopup(Transform canvasRoot, ResourceStore res)
    {
        // The popup component sits on this visible panel itself. The skin popup differs: its
        // component is on a full-screen layer with the window as a child.
        Image panel = UiFactory.Panel("SettingPopup", canvasRoot, UiFactory.Center, new Vector2(0f, 40f), new Vector2(600f, 760f),
            PanelLight, 44f, 12f);
        SettingPopup popup = panel.SceneObject.AddComponent<SettingPopup>();
        UiFactory.Text("Title", panel.Transform, UiFactory.TopCenter, new Vector2(0f, -72f), new Vector2(480f, 90f), "SETTINGS",
            64f, Ink);

        (Button vibrate, Label vibrateText, Image icon) = SwitchRow(panel.Transform, "Vibration", "VIBRATION", 200f, LobbyPictures.Vibration(res));
        (Button sound, Label soundText, Image soundIcon) = SwitchRow(panel.Transform, "Sound", "SOUND", 67f, LobbyPictures.Speaker(res));
        (Button music, Label musicText, Image musicIcon) = SwitchRow(panel.Transform, "Music", "MUSIC", -66f, LobbyPictures.MusicNote(res));
        // The ghost's row shows the shirt (your racer), greyed and struck through while off.
        (Button ghost, Label ghostText, Image ghostIcon) = SwitchRow(panel.Transform, "Ghost", "GHOST", -199f, LobbyPictures.Ghost(res));

        // The rows above are 120 high and stand 133 apart (200, 67, -66, -199), which leaves 13
        // units between neighbours. Another row needs a taller panel or a tighter step to stay
        // clear of the hint.
        Button close = CloseButton(panel.Transform, res);
        UiFactory.Text("Hint", panel.Transform, UiFactory.BottomCenter, new Vector2(0f, 70f), new Vector2(520f, 50f),
            "TAP OUTSIDE TO CLOSE", 28f, Muted);

        // Button, text and picture of a row must be assigned as a set. The types are the same in
        // all rows, so the compiler would not notice a mix-up between, say, sound and music.
        popup._vibrateButton = vibrate;
        popup._vibrateImage = icon;
        popup._vibrateText = vibrateText;
        popup._soundButton = sound;
        popup._soundText = soundText;
        popup._soundImage = soundIcon;
        popup._musicButton = music;
        popup._musicText = musicText;
        popup._musicImage = musicIcon;
        popup._ghostButton = ghost;
        popup._ghostText = ghostText;
        popup._ghostImage = ghostIcon;
        popup.closeButton = close;
        popup.popupBaseImage = panel;
        // The canvas is searched for upwards from canvasRoot, so the root must already hang in the
        // canvas hierarchy when the popups are built.
        popup.canvas = canvasRoot.SceneObject.GetComponentInParent<Canvas>();
        return popup;
    }

    /// <summary>One row of the settings popup: picture, name and an On/Off switch.</summary>
    private static (Button Switch, Label Text, Image Icon) SwitchRow(Transform panel, string name, string label, float y, Sprite picture)
    {
        // The row is 520 wide and its parts are placed from its centre: the picture spans -238 to
        // -142, the name -132 to 88 and the switch 95 to 245. Only 7 units separate name and
        // switch, so a longer name needs a smaller font or a new layout.
        Image row = UiFactory.Panel(name + "Row", panel, UiFactory.Center, new Vector2(0f, y), new Vector2(520f, 120f),
            Color.White, 32f, 6f);
        row.RaycastTarget = false;
        Image icon = UiFactory.Panel(name + "Icon", row.Transform, UiFactory.Center, new Vector2(-190f, 0f),
            new Vector2(96f, 96f), Color.White);
        icon.Sprite = picture;
        icon.RaycastTarget = false;
        // Off, the picture greys and a red bar strikes it through.
        Image strike = UiFactory.Panel(SettingPopup.STRIKE_NAME, icon.Transform, UiFactory.Center, Vector2.Zero, new Vector2(110f, 14f),
            Accent, 7f);
        // The bar is not part of the returned tuple. It is recognisable under the picture only by
        // SettingPopup.STRIKE_NAME, so the name and the parent must stay as they are.
        UiFactory.AddOutline(strike.SceneObject, Color.White, 3f);
        strike.RaycastTarget = false;
        // The engine takes radians, hence the conversion. The minus sign turns the bar clockwise,
        // so it runs from upper left to lower right. Its 110 units then reach about 39 each way,
        // inside the picture's 48.
        strike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * MathF.PI / 180f);
        // Hidden at first to agree with the ON text the switch starts with.
        strike.SceneObject.SetActive(false);
        UiFactory.Text(name + "Label", row.Transform, UiFactory.Center, new Vector2(-22f, 0f), new Vector2(220f, 60f),
            label, 38f, Ink);
        Button button = UiFactory.Button(name + "Button", row.Transform, UiFactory.Center, new Vector2(170f, 0f),
            new Vector2(150f, 86f), Teal, "", 0f, Color.White, 43f);
        // A separate label is made, and the button's own text left empty, so that the caller gets
        // a reference to the text that changes between on and off.
        Label text = UiFactory.FillText(name + "Text", button.Transform, SettingPopup.ON_TEXT, 46f, Color.White,
            TextAlignment.Center, Ink, 3f);
        return (button, text, icon);
    }

    private static SkinSelectPopup BuildSkinSelectPopup(Transform canvasRoot, ResourceStore res)
    {
        // A clear full-screen layer: taps beside the window reach neither the cards nor the start area.
        SceneObject root = UiFactory.Fill("SkinSelectPopup", canvasRoot);
        Image blocker = root.AddComponent<Image>();
        // Invisible, yet the image still takes taps because its RaycastTarget is left alone.
        // Removing the image as useless would let taps fall through to the lobby.
        blocker.Color = Color.Clear;
        SkinSelectPopup popup = root.AddComponent<SkinSelectPopup>();

        // The space above the window shows the racer in the chosen skin, framed by four corners.
        BuildPreviewFrame(root.Transform);
        // Created after the preview frame, so the window would cover the corner marks if the two
        // ever overlapped.
        Image panel = UiFactory.Panel("Window", root.Transform, UiFactory.BottomCenter, new Vector2(0f, 446f),
            new Vector2(720f, 836f), PanelLight, 44f, 12f);
        UiFactory.Text("Title", panel.Transform, UiFactory.TopCenter, new Vector2(0f, -58f), new Vector2(480f, 80f), "SKINS",
            60f, Ink);
        Button close = CloseButton(panel.Transform, res);

        // The paged view: one page per screen of six icons, pages side by side in the content.
        // Narrow enough that the page arrows stand beside it, never over a card; it clips what scrolls in it.
        SceneObject view = UiFactory.Node("ScrollView", panel.Transform, UiFactory.Center, new Vector2(0f, 60f),
            new Vector2(SKIN_VIEW_WIDTH, 500f));
        Image viewImage = view.AddComponent<Image>();
        viewImage.Color = Color.FromHex(0xEDE3D2);
        viewImage.CornerRadius = 28f;
        view.AddComponent<RectMask>();
        SnapScrollRect scroll = view.AddComponent<SnapScrollRect>();
        // Sideways movement only, and no drift after release, which would work against settling on
        // a whole page.
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        // A page is exactly as large as the view, so one page fills it. The same value sizes the
        // strip's cells and the page template; if they differed, pages would stop off centre.
        var pageSize = new Vector2(SKIN_VIEW_WIDTH, 500f);
        var contents = new SceneObject("Contents", view.Transform, isUi: true);
        RectTransform contentRect = contents.RectTransform!;
        // Anchored to the view's left edge and stretched over its full height, which is why the
        // height given is 0. The pivot is on the left too, so when the strip gets wider it grows
        // to the right and the first page stays in place.
        contentRect.SetLayout(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(pageSize.X, 0f));
        contentRect.AnchoredPosition = Vector2.Zero;
        UiGridLayout strip = contents.AddComponent<UiGridLayout>();
        strip.CellSize = pageSize;
        strip.FitWidth = true;
        scroll.Content = contentRect;

        // The arrows belong to the window, not to the view, or the view's mask would clip them.
        // Their height of 60 matches the view's centre.
        Button left = ArrowButton("ArrowLeft", panel.Transform, new Vector2(-SKIN_ARROW_X, 60f), LobbyPictures.ArrowLeft(res));
        Button right = ArrowButton("ArrowRight", panel.Transform, new Vector2(SKIN_ARROW_X, 60f), LobbyPictures.ArrowRight(res));

        // The two buttons mirror each other at -166 and 166. Each is 300 wide, so they span -316
        // to -16 and 16 to 316, with 32 units between them.
        Button getSkin = UiFactory.Button("GetSkinButton", panel.Transform, UiFactory.BottomCenter, new Vector2(-166f, 96f),
            new Vector2(300f, 112f), Gold, "", 0f, Ink, 40f);
        Image coin = UiFactory.Panel("Coin", getSkin.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(62f, 62f),
            Color.White);
        coin.Sprite = LobbyPictures.Coin(res);
        coin.RaycastTarget = false;
        // The price is read from the popup component, so the label and the cost cannot drift apart
        // in the source. It is written once, here, and does not follow a later change of the
        // value. The invariant culture keeps it independent of the device's regional settings.
        UiFactory.Text("Price", getSkin.Transform, UiFactory.Center, new Vector2(34f, 0f), new Vector2(170f, 80f),
            popup.COIN_COST.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, Color.White, TextAlignment.Center,
            Ink, 4f);

        Button reward = UiFactory.Button("RewardButton", panel.Transform, UiFactory.BottomCenter, new Vector2(166f, 96f),
            new Vector2(300f, 112f), Accent, "", 0f, Color.White, 40f);
        Image gift = UiFactory.Panel("Gift", reward.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(62f, 62f),
            Color.White);
        gift.Sprite = LobbyPictures.Gift(res);
        gift.RaycastTarget = false;
        UiFactory.Text("Free", reward.Transform, UiFactory.Center, new Vector2(34f, 0f), new Vector2(170f, 80f), "FREE", 54f,
            Color.White, TextAlignment.Center, Ink, 4f);

        // The frame lives under the window until it is put on an icon.
        Image frame = UiFactory.Panel("SelectFrame", panel.Transform, UiFactory.Center, Vector2.Zero,
            new Vector2(SKIN_CARD_WIDTH + 16f, 240f),
            Color.White);
        // The frame measures 200 by 240 against a card of 184 by 228, so it stands out 8 units at
        // the sides and 6 above and below. Cards are 14 apart, which keeps it 6 units short of the
        // next card.
        frame.Sprite = LobbyPictures.SelectFrame(res);
        // Once the frame lies on an icon it covers the picture button, so it must let taps
        // through.
        frame.RaycastTarget = false;
        // A child of the frame, so the mark moves along with it to the chosen icon.
        Image check = UiFactory.Panel("CheckMark", frame.Transform, UiFactory.TopRight, new Vector2(-14f, -14f),
            new Vector2(58f, 58f), Color.White);
        check.Sprite = LobbyPictures.CheckMark(res);
        check.RaycastTarget = false;

        Image glow = UiFactory.Panel("UnlockEffect", panel.Transform, UiFactory.Center, new Vector2(0f, 60f), new Vector2(420f, 420f),
            Gold.WithAlpha(0.7f));
        glow.Sprite = LobbyPictures.Glow(res);
        glow.RaycastTarget = false;
        // Glow and count label start hidden, as they belong to the moment of unlocking. Both are
        // centred on the paged view and made after it, so they show over the cards.
        glow.SceneObject.SetActive(false);
        Label countUp = UiFactory.Text("CountUpEffect", panel.Transform, UiFactory.Center, new Vector2(0f, 60f),
            new Vector2(480f, 100f), "+1", 64f, Gold, TextAlignment.Center, Ink, 5f);
        countUp.SceneObject.SetActive(false);
        popup._unlockBurst = UiBurst.Build("UnlockBurst", panel.Transform, new Vector2(0f, 60f), LobbyPictures.Star(res), Gold, 12, 40f);
        // Overrides what Build set up, for this burst only; the purchase bursts on the upgrade
        // cards keep their values.
        popup._unlockBurst._distance = 170f;
        popup._unlockBurst._duration = 0.7f;

        popup._contents = contents.Transform;
        popup._getSkinButton = getSkin;
        popup._rewardButton = reward;
        popup._closeButton = close;
        popup._arrowLeft = left;
        popup._arrowRight = right;
        popup._scrollView = scroll;
        // Page and icon are templates without a parent, so they are not part of the window. The
        // strip is empty at this point.
        popup._skinListTemplate = BuildPageTemplate(pageSize);
        popup._skinIconTemplate = BuildIconTemplate(res);
        popup._skinSelectFrame = frame.SceneObject;
        popup._skinSelectCheckMark = check.SceneObject;
        popup._skinUnLockEffect = glow.SceneObject;
        popup._skinUnLockCountUpEffect = countUp.SceneObject;
        // The effect needs the scene itself, not the canvas. The exclamation mark only silences
        // the compiler, so canvasRoot must already belong to a scene here.
        popup._unLockParticle = BuildUnlockParticle(canvasRoot.SceneObject.Scene!);
        return popup;
    }

    /// <summary>Corner marks round the racer seen above the skin window, like a viewfinder's.</summary>
    private static void BuildPreviewFrame(Transform root)
    {
        // A square of 330, so its edges lie 165 from the centre; the corner sums below use that
        // half size. Change both together.
        SceneObject frame = UiFactory.Node("PreviewFrame", root, UiFactory.TopCenter, new Vector2(0f, -268f), new Vector2(330f, 330f));
        const float LENGTH = 56f, THICK = 9f;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners 0 to 3 are top left, top right, bottom left and bottom right: an even index
            // is left, and the first two are at the top.
            float sx = corner % 2 == 0 ? -1f : 1f, sy = corner < 2 ? 1f : -1f;
            // The centre of the small square where two bars meet, half a thickness inside the
            // edge: 165 - 4.5 = 160.5.
            var tip = new Vector2(sx * (165f - THICK * 0.5f), sy * (165f - THICK * 0.5f));
            // Shifts the bar towards the middle so that its outer end meets the edge. On the left
            // the centre is -160.5 + 23.5 = -137, and a length of 56 spans -165 to -109. The next
            // line does the same vertically.
            CornerBar(frame.Transform, tip + new Vector2(-sx * (LENGTH - THICK) * 0.5f, 0f), new Vector2(LENGTH, THICK));
            CornerBar(frame.Transform, tip + new Vector2(0f, -sy * (LENGTH - THICK) * 0.5f), new Vector2(THICK, LENGTH));
        }
    }

    private static void CornerBar(Transform frame, Vector2 position, Vector2 size)
    {
        Image bar = UiFactory.Panel("Corner", frame, UiFactory.Center, position, size, Color.White, THICK_RADIUS);
        UiFactory.AddOutline(bar.SceneObject, Ink.WithAlpha(0.55f), 2f);
        bar.RaycastTarget = false;
    }

    /// <summary>
    /// Half of THICK in BuildPreviewFrame, which gives the bars fully round ends. That constant is
    /// local to the method, so the two must be changed by hand together.
    /// </summary>
    private const float THICK_RADIUS = 4.5f;

    /// <summary>One page: up to six icons in two rows of three.</summary>
    private static SceneObject BuildPageTemplate(Vector2 pageSize)
    {
        // Made as a template, with no scene or parent passed in.
        SceneObject page = SceneObject.CreateTemplate("SkinPage", isUi: true);
        page.RectTransform!.SetLayout(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.Center, pageSize);
        UiGridLayout grid = page.AddComponent<UiGridLayout>();
        grid.Columns = 3;
        // Three cards and two gaps take 3 * 184 + 2 * 14 = 580 of the page's 600 units.
        grid.CellSize = new Vector2(SKIN_CARD_WIDTH, 228f);
        grid.Spacing = new Vector2(14f, 14f);
        // Two rows need 2 * 228 + 14 = 470 units; 15 above and below make exactly the page's 500.
        // A seventh icon would start a third row outside the page, so whoever fills pages must
        // stop at six.
        grid.Padding = new Vector2(0f, 15f);
        grid.CenterRows = true;
        return page;
    }

    /// <summary>One icon: card, picture button, dark cover with a lock, unlock count over rarity, stars.</summary>
    private static SceneObject BuildIconTemplate(ResourceStore res)
    {
        SceneObject icon = SceneObject.CreateTemplate("SkinIcon", isUi: true);
        icon.RectTransform!.SetLayout(UiFactory.Center, UiFactory.Center, UiFactory.Center, new Vector2(SKIN_CARD_WIDTH, 228f));
        // Made first so that it lies behind everything else. It has no button: only the picture
        // reacts to a tap, not the card's rim.
        UiFactory.Panel("Card", icon.Transform, UiFactory.Center, Vector2.Zero, new Vector2(SKIN_CARD_WIDTH, 228f), Color.White, 28f, 8f);

        Image picture = UiFactory.Panel("Picture", icon.Transform, UiFactory.Center, new Vector2(0f, 16f), new Vector2(164f, 164f),
            Color.White);
        // The button is on the picture's own object, separate from the cover, which is its sibling
        // and lies above it.
        Button pictureButton = picture.SceneObject.AddComponent<Button>();
        pictureButton.TargetGraphic = picture;

        // The cover lies over the picture, not inside it, so it takes the taps while the skin is locked.
        Image cover = UiFactory.Panel("Cover", icon.Transform, UiFactory.Center, new Vector2(0f, 16f), new Vector2(164f, 164f),
            new Color(0.08f, 0.1f, 0.18f, 0.62f), 22f);
        // A child of the cover, so it disappears with it when the skin is unlocked. The cover
        // itself keeps its RaycastTarget, as it has to stop taps.
        Image lockIcon = UiFactory.Panel("Lock", cover.Transform, UiFactory.Center, new Vector2(0f, 26f), new Vector2(60f, 60f),
            Color.White);
        lockIcon.Sprite = LobbyPictures.Lock(res);
        lockIcon.RaycastTarget = false;
        // Unlock progress reads as a fraction: count, a slanted bar, rarity ("1/3").
        Label left = UiFactory.Text("ScoreLeft", icon.Transform, UiFactory.Center, new Vector2(-30f, -36f), new Vector2(50f, 50f),
            "0", 40f, Color.White, TextAlignment.Right, Ink, 3f);
        Image bar = UiFactory.Panel("ScoreBar", icon.Transform, UiFactory.Center, new Vector2(0f, -36f), new Vector2(7f, 42f),
            Color.White, 3.5f);
        // Tilts the bar clockwise so that its top leans right, like a slash.
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -22f * MathF.PI / 180f);
        UiFactory.AddOutline(bar.SceneObject, Ink, 2.5f);
        bar.RaycastTarget = false;
        // The labels are 50 wide at -30 and 30, so they end 5 units from the middle. The left one
        // is aligned right and this one left, so longer numbers grow away from the bar.
        Label right = UiFactory.Text("ScoreRight", icon.Transform, UiFactory.Center, new Vector2(30f, -36f), new Vector2(50f, 50f),
            "1", 40f, Gold, TextAlignment.Left, Ink, 3f);

        // The row is 184 - 8 = 176 wide. Five stars of 30 with gaps of 2 take 158 units; six would
        // need 190 and no longer fit.
        SceneObject stars = UiFactory.Node("Stars", icon.Transform, UiFactory.BottomCenter, new Vector2(0f, 22f),
            new Vector2(SKIN_CARD_WIDTH - 8f, 32f));
        UiGridLayout row = stars.AddComponent<UiGridLayout>();
        row.CellSize = new Vector2(30f, 30f);
        row.Spacing = new Vector2(2f, 0f);
        row.CenterRows = true;

        // Added once all parts exist. The star row is still empty; the component gets the star
        // template and the parent to fill it with.
        SkinIcon skinIcon = icon.AddComponent<SkinIcon>();
        skinIcon._starTemplate = BuildStarTemplate(res);
        skinIcon._starParent = stars.Transform;
        skinIcon._scoreLeft = left;
        skinIcon._scoreBar = bar.SceneObject;
        skinIcon._scoreRight = right;
        skinIcon._skinChangeButton = pictureButton;
        skinIcon._skinNonActive = cover;
        return icon;
    }

    private static SceneObject BuildStarTemplate(ResourceStore res)
    {
        SceneObject star = SceneObject.CreateTemplate("Star", isUi: true);
        // The same 30 by 30 as the star row's cells; keep the two equal.
        star.RectTransform!.SetLayout(UiFactory.Center, UiFactory.Center, UiFactory.Center, new Vector2(30f, 30f));
        Image image = star.AddComponent<Image>();
        image.Sprite = LobbyPictures.Star(res);
        image.RaycastTarget = false;
        return star;
    }

    /// <summary>A burst of golden sparks around the lobby racer's chest.</summary>
    private static ParticleEffect BuildUnlockParticle(Scene scene)
    {
        var obj = new SceneObject(scene, "SkinUnlockParticle");
        // A fixed place in the world, outside the canvas: it lies above the origin and follows
        // nothing. If the lobby racer stands elsewhere, this has to move as well.
        obj.Transform.Position = new Vector3(0f, 1.1f, 0f);
        ParticleEffect effect = obj.AddComponent<ParticleEffect>();
        effect.BurstCount = 48;
        effect.Duration = 0.4f;
        effect.LifetimeMin = 0.6f;
        effect.LifetimeMax = 1.2f;
        effect.SpeedMin = 2f;
        effect.SpeedMax = 4.5f;
        effect.SizeMin = 0.06f;
        effect.SizeMax = 0.14f;
        effect.StartColor = Gold;
        // Ends fully transparent, so sparks fade away instead of vanishing abruptly at the end of
        // their life.
        effect.EndColor = Color.White.WithAlpha(0f);
        effect.Gravity = 4f;
        effect.Drag = 0.4f;
        effect.Radius = 0.3f;
        // Additive blending adds the sparks' colours to what is behind them, so places where they
        // overlap look brighter.
        effect.Additive = true;
        return effect;
    }

    /// <summary>
    /// Shared by both popups so that their close buttons look alike and sit in the same corner. It
    /// only builds and returns the button; the caller has to store it in its popup.
    /// </summary>
    private static Button CloseButton(Transform panel, ResourceStore res)
    {
        Button close = UiFactory.Button("CloseButton", panel, UiFactory.TopRight, new Vector2(-54f, -54f), new Vector2(84f, 84f),
            Accent, "", 0f, Color.White, 42f);
        Image cross = UiFactory.Panel("Cross", close.Transform, UiFactory.Center, Vector2.Zero, new Vector2(56f, 56f), Color.White);
        cross.Sprite = LobbyPictures.Cross(res);
        cross.RaycastTarget = false;
        return close;
    }

    // The skin window's cards, view and page arrows (reference units): three cards and their gaps fill the view
    // with room for the selection frame; the arrows stand between the view and the window's edge.
    private const float SKIN_CARD_WIDTH = 184f;
    /// <summary>
    /// Width of both the view and a page. Three cards with gaps take 580, which leaves 10 units on
    /// either side, enough for the 8 by which the selection frame stands out.
    /// </summary>
    private const float SKIN_VIEW_WIDTH = 600f;
    /// <summary>
    /// With a size of 56, an arrow here spans 302 to 358: 2 units clear of the view's edge at 300
    /// and of the window's at 360. A wider view or larger arrows need a wider window.
    /// </summary>
    private const float SKIN_ARROW_X = 330f;
    private const float SKIN_ARROW_SIZE = 56f;

    /// <summary>
    /// Positions are measured from the window's centre. The caller passes the picture, so one
    /// method serves both directions and the arrow is never mirrored in code.
    /// </summary>
    private static Button ArrowButton(string name, Transform panel, Vector2 position, Sprite arrow)
    {
        Button button = UiFactory.Button(name, panel, UiFactory.Center, position, new Vector2(SKIN_ARROW_SIZE, SKIN_ARROW_SIZE),
            Ink.WithAlpha(0.85f), "", 0f, Color.White, 40f);
        Image chevron = UiFactory.Panel("Chevron", button.Transform, UiFactory.Center, Vector2.Zero, new Vector2(38f, 38f),
            Color.White);
        chevron.Sprite = arrow;
        chevron.RaycastTarget = false;
        return button;
    }
}
