/*
 * Types into the registration form's address field through scripted keys and compares the outcome
 * as a short picture of text, caret and selection. Apply turns one step into input, giving the
 * field focus first if needed; Send queues it for the next frame and runs that frame; Show draws
 * the state. Clipboard tests register a MemoryClipboard with the engine, so the system clipboard
 * is not used. A character limit applies to typed, pasted and directly assigned text alike.
 */
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Ui.Editing;

namespace CorazonAR.App.Tests.registration;

/// <summary>Editing the address field from the keyboard, as the form's user does: each step is one frame of keys
/// and typed text, and the result is the text with the caret shown as "|" and a selection as "[...]".</summary>
public sealed class AddressFieldEditingTests
{
    /// <summary>
    /// Each case names the steps in order. "ju[|an]" means that "an" is selected with the caret at
    /// its left end, which matters because a later Shift+arrow moves the caret's end.
    /// </summary>
    public static TheoryData<string, string[], string> Edits => new()
    {
        // starting text (caret at its end), steps ("key:NAME" or text to type), expected
        { "", ["josé@ejemplo.com"], "josé@ejemplo.com|" },
        { "juan", ["key:Backspace"], "jua|" },
        { "juan", ["key:Home", "key:Delete"], "|uan" },
        { "juan", ["key:Left", "key:Left", "x"], "jux|an" },
        { "juan", ["key:Home", "key:Backspace"], "|juan" },
        { "juan", ["key:End", "key:Delete"], "juan|" },
        { "juan", ["key:Right", "key:Right"], "juan|" },
        { "juan", ["key:Shift+Left", "key:Shift+Left"], "ju[|an]" },
        { "juan", ["key:Shift+Left", "key:Shift+Left", "o"], "juo|" },
        { "juan", ["key:Shift+Left", "key:Shift+Left", "key:Backspace"], "ju|" },
        { "juan", ["key:Home", "key:Shift+Right", "key:Delete"], "|uan" },
        { "juan", ["key:Shift+Left", "key:Left"], "jua|n" },
        { "juan", ["key:Home", "key:Shift+Right", "key:Right"], "j|uan" },
        { "juan", ["key:Ctrl+A"], "[juan|]" },
        { "juan", ["key:Ctrl+A", "ana"], "ana|" },
        { "juan", ["key:Ctrl+A", "key:Escape"], "juan|" },
        // An accent written as a combining mark is one step for the caret and for Backspace.
        { "jose\u0301", ["key:Backspace"], "jos|" },
        { "jose\u0301", ["key:Left", "x"], "josx|e\u0301" },
        // One line: control characters do not enter the field.
        { "", ["a\nb\tc"], "abc|" },
        { "juan", ["key:Enter", "key:Tab"], "juan|" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_and_typing_edit_the_text(string start, string[] steps, string expected)
    {
        using var rig = new RegistrationRig();
        rig.Field.Text = start;
        // Each step gets its own frame, so a later key acts on the text and selection left by the
        // one before.
        foreach (var step in steps) Apply(rig, step);
        Assert.Equal(expected, Show(rig));
    }

    [Fact]
    public void Cut_copy_and_paste_go_through_the_clipboard()
    {
        using var rig = new RegistrationRig();
        var clipboard = new MemoryClipboard();
        // Registered before the first shortcut, so the field finds this clipboard when it cuts,
        // copies or pastes.
        rig.Headless.Engine.Services.Register<IClipboard>(clipboard);
        rig.Field.Text = "ana@ejemplo.com";

        Apply(rig, "key:Ctrl+A");
        Apply(rig, "key:Ctrl+C");
        Assert.Equal("ana@ejemplo.com", clipboard.GetText());
        // Copying keeps the selection, unlike cutting.
        Assert.Equal("[ana@ejemplo.com|]", Show(rig));

        // Home without Shift drops the selection and puts the caret at 0; three Shift+Right then
        // select "ana".
        Apply(rig, "key:Home");
        for (var i = 0; i < 3; i++) Apply(rig, "key:Shift+Right");
        Apply(rig, "key:Ctrl+X");
        Assert.Equal(("ana", "|@ejemplo.com"), (clipboard.GetText(), Show(rig)));

        // The field holds one line, so the trailing line break is dropped on pasting instead of
        // entering the address.
        clipboard.SetText("luis\r\n");
        Apply(rig, "key:Ctrl+V");
        Assert.Equal("luis|@ejemplo.com", Show(rig));
    }

    [Fact]
    public void Copy_without_a_selection_leaves_the_clipboard_alone()
    {
        using var rig = new RegistrationRig();
        var clipboard = new MemoryClipboard();
        // A known text in the clipboard shows whether either shortcut overwrote it with an empty
        // one.
        clipboard.SetText("antes");
        rig.Headless.Engine.Services.Register<IClipboard>(clipboard);
        rig.Field.Text = "juan";
        Apply(rig, "key:Ctrl+C");
        Apply(rig, "key:Ctrl+X");
        Assert.Equal(("antes", "juan|"), (clipboard.GetText(), Show(rig)));
    }

    /// <summary>
    /// With a limit of 4, an empty field takes four of six letters, "ab" leaves room for two, and a
    /// full field takes none. Text that does not fit is cut, not refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("", "abcdef", "abcd|")]
    [InlineData("ab", "cdef", "abcd|")]
    [InlineData("abcd", "x", "abcd|")]
    public void Typing_stops_at_the_length_limit(string start, string typed, string expected)
    {
        using var rig = new RegistrationRig();
        rig.Field.CharacterLimit = 4;
        rig.Field.Text = start;
        Apply(rig, typed);
        Assert.Equal(expected, Show(rig));
    }

    [Fact]
    public void A_selection_makes_room_under_the_limit_and_pasting_is_cut_to_it()
    {
        using var rig = new RegistrationRig();
        var clipboard = new MemoryClipboard();
        rig.Headless.Engine.Services.Register<IClipboard>(clipboard);
        rig.Field.CharacterLimit = 5;
        rig.Field.Text = "abcde";
        // Two steps select "de". Replacing it frees two of the five places, so of "XYZ" only "XY"
        // goes in.
        Apply(rig, "key:Shift+Left");
        Apply(rig, "key:Shift+Left");
        clipboard.SetText("XYZ");
        Apply(rig, "key:Ctrl+V");
        Assert.Equal("abcXY|", Show(rig));
    }

    [Fact]
    public void The_form_field_holds_at_most_254_characters()
    {
        using var rig = new RegistrationRig();
        // Assigned from code and not typed, so this shows that the limit also holds for text set
        // directly.
        rig.Field.Text = new string('a', 300);
        Assert.Equal(254, rig.Field.Text.Length);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty()
    {
        using var rig = new RegistrationRig();
        // The field has focus but no text: focus alone must not hide the placeholder.
        Focus(rig);
        Assert.True(rig.Placeholder.Enabled);

        Apply(rig, "ñ");
        // The text component on screen is checked along with the placeholder, so both must follow
        // the edit within the same frame.
        Assert.Equal(("ñ", false), (rig.Shown.Value, rig.Placeholder.Enabled));

        Apply(rig, "key:Backspace");
        Assert.Equal(("", true), (rig.Shown.Value, rig.Placeholder.Enabled));
    }

    [Fact]
    public void Keys_reach_the_field_only_after_a_click_on_it()
    {
        using var rig = new RegistrationRig();
        // Calls Send and not Apply, because Apply would click the field first and hide what is
        // being tested.
        Send(rig, "", "antes del clic");
        Assert.Equal("", rig.Field.Text);

        Focus(rig);
        Send(rig, "", "después");
        Assert.Equal("después", rig.Field.Text);
        Assert.True(rig.Field.IsFocused);
    }

    private static void Apply(RegistrationRig rig, string step)
    {
        // Clicks only when the field lacks focus, so a selection built by earlier steps is not
        // disturbed by another click.
        if (!rig.Field.IsFocused) Focus(rig);
        if (step.StartsWith("key:", StringComparison.Ordinal)) Send(rig, step[4..], "");
        else Send(rig, "", step);
    }

    private static void Focus(RegistrationRig rig)
    {
        // Remembered because the click in the middle of the field may move the caret; it is put
        // back afterwards so that the steps start from the caret the test set up.
        var caret = rig.Field.CaretPosition;
        var screen = CorazonAR.Platform.Ui.UiGeometry.ScreenBounds(rig.Field.SceneObject.LayoutBox!, rig.Headless.Engine.ScreenHeight);
        rig.Click(new System.Numerics.Vector2(screen.X + screen.Width / 2, screen.Y + screen.Height / 2));
        rig.Field.MoveCaret(caret);
    }

    /// <summary>
    /// Queues a key, typed text or both for the next frame and runs just that frame. An empty
    /// string means that kind of input is left out.
    /// </summary>
    private static void Send(RegistrationRig rig, string key, string typed)
    {
        var frame = rig.Headless.Engine.Time.FrameCount + 1;
        if (key.Length > 0) rig.Headless.Host.Script.Add(frame, new ScriptEvent("key", default, key));
        if (typed.Length > 0) rig.Headless.Host.Script.Add(frame, new ScriptEvent("type", default, typed));
        rig.Headless.Step();
    }

    private static string Show(RegistrationRig rig)
    {
        var f = rig.Field;
        var t = f.Text;
        // Without a selection the caret is a plain position, from 0 to the text's length.
        if (!f.HasSelection) return t.Insert(f.CaretPosition, "|");
        // The caret sits at one end of the selection. For "juan" with 2 to 4 selected, caret 2
        // gives "ju[|an]" and caret 4 gives "ju[an|]".
        var selected = f.CaretPosition == f.SelectionStart ? "|" + f.SelectedText : f.SelectedText + "|";
        return t[..f.SelectionStart] + "[" + selected + "]" + t[f.SelectionEnd..];
    }
}
