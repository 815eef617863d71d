/*
 * Exercises the text field from focus to the end of an edit: typing, deleting, limits, refused
 * characters, selection and caret drawing. Build creates a centred field plus a separate image to
 * press elsewhere, and a Fixture collects what OnEndEdit and OnRefused report. Typed text and keys
 * are queued on the runtime's input and take effect on the next Step, so a test must focus the
 * field with a tap, queue input and step before it reads the text. Drawing tests compare draw
 * lists taken before and after focus.
 */
using System.Numerics;
using BastionRush.Engine.Input;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 Centre = new(375, 667);
    private static readonly Vector2 Elsewhere = new(375, 200);

    /// <summary>
    /// Holds the built scene together with logs of the field's events, in the order they were
    /// raised.
    /// </summary>
    private sealed class Fixture
    {
        public required UiRig Rig { get; init; }
        public required InputField Field { get; init; }
        public required Label Placeholder { get; init; }
        public List<string> Ended { get; } = new();
        public List<string> Refused { get; } = new();

        /// <summary>
        /// Queues the whole string for one frame, so characters refused from it are reported
        /// together as one entry in Refused.
        /// </summary>
        public void Type(string text)
        {
            Rig.Runtime.Input.TypeText(text);
            Rig.Step();
        }

        public void Key(Key key)
        {
            Rig.Runtime.Input.PressKey(key);
            Rig.Step();
        }
    }

    /// <summary>
    /// A limit of 0 leaves the length unrestricted: the nine characters of the first test are kept.
    /// The field spans x 175 to 575 and y 627 to 707 on screen.
    /// </summary>
    private static Fixture Build(int limit = 0, bool selectAll = false)
    {
        InputField field = null!;
        Label placeholder = null!;
        UiRig rig = UiRig.Create(r =>
        {
            Image box = r.AddImage("NameField", Vector2.Zero, new Vector2(400, 80));
            field = box.SceneObject.AddComponent<InputField>();
            field.TextLabel = r.Add("Text", Vector2.Zero, new Vector2(380, 70), box.Transform).SceneObject.AddComponent<Label>();
            placeholder = r.Add("Placeholder", Vector2.Zero, new Vector2(380, 70), box.Transform).SceneObject.AddComponent<Label>();
            placeholder.Text = "Your name";
            field.Placeholder = placeholder;
            field.CharacterLimit = limit;
            field.SelectAllOnFocus = selectAll;
            // Centred on the screen point Elsewhere: 667 - 467 = 200.
            r.AddImage("Elsewhere", new Vector2(0, -467), new Vector2(200, 100));
        });
        var fixture = new Fixture { Rig = rig, Field = field, Placeholder = placeholder };
        // Subscribed after the rig's first frame because the fixture needs the finished rig and
        // field; events raised while building would not be logged.
        field.OnEndEdit.AddListener(fixture.Ended.Add);
        field.OnRefused.AddListener(fixture.Refused.Add);
        return fixture;
    }

    [Fact]
    public void TypingNonAsciiThenEnterEndsTheEditWithTheText()
    {
        Fixture f = Build();
        UiRig rig = f.Rig;
        // Accepts every glyph, so the emoji typed below really enters the text and Backspace has
        // something to remove.
        rig.Events.GlyphAvailable = _ => true;
        Assert.True(f.Placeholder.Enabled);

        // Text typed without focus is consumed by this step and is not kept for the field that
        // gains focus next.
        rig.Runtime.Input.TypeText("ignored");
        rig.Step();
        rig.Tap(Centre);
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, rig.Events.FocusedField);
        Assert.False(f.Placeholder.Enabled);

        rig.Runtime.Input.TypeText("Zoë ");
        rig.Step();
        // The tab and line feed are dropped, and the line feed does not end the edit; that takes
        // the Enter key.
        rig.Runtime.Input.TypeText("Ђорђе\t\n");
        rig.Step();
        // Both arrive in one frame. The text comes out unchanged because the character is inserted
        // before the key is handled, and one Backspace removes the whole emoji although it is two
        // UTF-16 units.
        rig.Runtime.Input.TypeChar(0x1F600);
        rig.Runtime.Input.PressKey(Key.Backspace);
        rig.Step();
        Assert.Equal("Zoë Ђорђе", f.Field.Text);
        Assert.Equal("Zoë Ђорђе", f.Field.TextLabel!.Text);
        Assert.Empty(f.Ended);

        rig.Runtime.Input.PressKey(Key.Enter);
        rig.Step();
        Assert.Equal(["Zoë Ђорђе"], f.Ended);
        Assert.False(f.Field.IsFocused);
        Assert.Null(rig.Events.FocusedField);

        rig.Runtime.Input.TypeText("x");
        rig.Step();
        Assert.Equal("Zoë Ђорђе", f.Field.Text);
    }

    [Fact]
    public void PressElsewhereEndsTheEditAndPressOnTheFieldKeepsIt()
    {
        Fixture f = Build();
        UiRig rig = f.Rig;
        rig.Tap(Centre);
        rig.Runtime.Input.TypeText("Ann");
        rig.Step();

        // x 475 is still inside the field, so this second tap neither ends the edit nor reports
        // anything.
        rig.Tap(Centre + new Vector2(100, 0));
        Assert.True(f.Field.IsFocused);
        Assert.Empty(f.Ended);

        // The edit ends on the press itself, before the pointer is released.
        rig.Press(Elsewhere);
        Assert.Equal(["Ann"], f.Ended);
        rig.Release(Elsewhere);

        // A press on the 3D view (no UI) ends an edit as well; an empty text is reported as it is.
        f.Field.Text = string.Empty;
        rig.Tap(Centre);
        rig.Tap(new Vector2(375, 1300));
        Assert.Equal(new[] { "Ann", string.Empty }, f.Ended);
        Assert.True(f.Placeholder.Enabled);
    }

    [Fact]
    public void CharacterLimitCountsCharactersNotCodeUnits()
    {
        Fixture f = Build(limit: 4);
        UiRig rig = f.Rig;
        // A host whose font draws every character, so only the limit drops any.
        rig.Events.GlyphAvailable = _ => true;
        rig.Tap(Centre);

        // The expected result holds four characters but five UTF-16 units, as the emoji is a
        // surrogate pair. Counting units would have dropped the c.
        rig.Runtime.Input.TypeText("ä😀bcdef");
        rig.Step();
        Assert.Equal("ä😀bc", f.Field.Text);

        // Three deletions take away c, b and then the emoji as a whole, leaving no half of a
        // surrogate pair.
        rig.Runtime.Input.PressKey(Key.Backspace);
        rig.Step();
        rig.Runtime.Input.PressKey(Key.Backspace);
        rig.Step();
        rig.Runtime.Input.PressKey(Key.Backspace);
        rig.Step();
        Assert.Equal("ä", f.Field.Text);

        // Assignment from code is cut to the limit as well, at once and without focus.
        f.Field.Text = "Maximilian";
        Assert.Equal("Maxi", f.Field.Text);
    }

    [Fact]
    public void EditEndsWhenTheFieldGoesAwayOrStopsBeingInteractable()
    {
        Fixture f = Build();
        UiRig rig = f.Rig;
        rig.Tap(Centre);
        rig.Runtime.Input.TypeText("Bo");
        rig.Step();

        // Deactivating the field ends the edit inside the call: no step runs before the log is
        // checked.
        f.Field.SceneObject.SetActive(false);
        Assert.Equal(["Bo"], f.Ended);

        f.Field.SceneObject.SetActive(true);
        // The text survived the deactivation, so ending this second edit reports the same "Bo"
        // again.
        rig.Tap(Centre);
        f.Field.Interactable = false;
        Assert.Equal(["Bo", "Bo"], f.Ended);
        rig.Tap(Centre);
        Assert.False(f.Field.IsFocused);
    }

    [Fact]
    public void CaretIsDrawnOnlyWhileFocused()
    {
        Fixture f = Build();
        UiRig rig = f.Rig;
        f.Field.Text = "Kim";
        // The box and the other image are rectangles too, so the caret is detected as one more
        // than this count.
        int before = CountRects(rig.Draw());

        rig.Tap(Centre);
        UiDrawList focused = rig.Draw();

        Assert.Equal(before + 1, CountRects(focused));
        int text = IndexOfText(focused, "Kim");
        // List order is drawing order, and the caret follows directly after its text.
        UiDrawCommand caret = focused.Commands[text + 1];
        Assert.Equal(UiDrawKind.Rect, caret.Kind);
        // Centred text of three characters: the caret starts half the text's width right of the centre.
        float textWidth = rig.Events.MeasureTextWidth("Kim", f.Field.TextLabel!.FontSize);
        Assert.Equal(375 + textWidth / 2, caret.Min.X, 2);
    }

    [Fact]
    public void FocusSelectsTheWholeTextSoTheFirstTypingReplacesIt()
    {
        Fixture f = Build(selectAll: true);
        UiRig rig = f.Rig;
        f.Field.Text = "player";
        // Baseline without focus. The selected state must add exactly one rectangle, the band,
        // which also rules out a caret.
        int unfocusedRects = CountRects(rig.Draw());
        rig.Tap(Centre);
        Assert.True(f.Field.IsAllSelected);
        // The band lies behind the text, and no caret shows while all is selected.
        UiDrawList selected = rig.Draw();
        int text = IndexOfText(selected, "player");
        UiDrawCommand band = selected.Commands[text - 1];
        Assert.Equal(UiDrawKind.Rect, band.Kind);
        Assert.Equal(f.Field.SelectionColor, band.Color);
        float textWidth = rig.Events.MeasureTextWidth("player", f.Field.TextLabel!.FontSize);
        Assert.True(band.Max.X - band.Min.X > textWidth);
        Assert.Equal(unfocusedRects + 1, CountRects(selected));

        // The first typing replaces "player" and drops the selection, so the next one appends:
        // "Zo", then "Zoë".
        f.Type("Zo");
        f.Type("ë");
        Assert.Equal("Zoë", f.Field.Text);
        Assert.False(f.Field.IsAllSelected);

        // Focused again: Backspace clears the selected name at once.
        f.Key(Key.Enter);
        rig.Tap(Centre);
        f.Key(Key.Backspace);
        Assert.Equal("", f.Field.Text);

        // A second click on the focused field keeps the text and types after it.
        f.Field.Text = "Kim";
        f.Key(Key.Enter);
        rig.Tap(Centre);
        rig.Tap(Centre);
        Assert.False(f.Field.IsAllSelected);
        f.Type("!");
        Assert.Equal("Kim!", f.Field.Text);
        // Clearing the text did not end its edit, and the last edit is still open, so just the two
        // Enter presses are reported.
        Assert.Equal(["Zoë", "Kim"], f.Ended);
    }

    [Fact]
    public void CharactersNoFontDrawsAreRefusedAndReported()
    {
        Fixture f = Build(limit: 5, selectAll: true);
        UiRig rig = f.Rig;
        f.Field.Text = "old";
        rig.Tap(Centre);
        // Nothing drawable typed: the selected name stays as it was.
        f.Type("日😀");
        Assert.Equal("old", f.Field.Text);
        Assert.True(f.Field.IsAllSelected);
        f.Type("a日Жb😀");
        Assert.Equal("aЖb", f.Field.Text);
        f.Type("cdef");
        Assert.Equal("aЖbcd", f.Field.Text);
        // Refused holds one entry per frame of typing. The first two come from missing glyphs, the
        // last from the limit: three characters plus "cd" reach 5, leaving "ef" over.
        Assert.Equal(["日😀", "日😀", "ef"], f.Refused);

        // The host decides what its fonts draw.
        rig.Events.GlyphAvailable = c => c != 'x';
        f.Field.Text = "";
        f.Type("x日");
        Assert.Equal("日", f.Field.Text);
    }

    /// <summary>
    /// Finds the first text command with exactly this string, or gives -1. Callers use the index to
    /// inspect the commands drawn just before or after it.
    /// </summary>
    private static int IndexOfText(UiDrawList list, string text)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list.Commands[i].Kind == UiDrawKind.Text && list.Commands[i].Text == text) return i;
        }
        return -1;
    }

    private static int CountRects(UiDrawList list)
    {
        int n = 0;
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Rect) n++;
        }
        return n;
    }
}
