/*
 * Shows alerts over the registration form and answers them with scripted presses. Some tests open
 * an alert directly through rig.Alerts, others by sending an invalid address from the form. They
 * check that an alert closes only through a button pressed and released on it, that it keeps input
 * from the form, and that several alerts are answered newest first.
 */
using System.Numerics;
using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Input;

namespace CorazonAR.App.Tests.registration;

/// <summary>The alert the form shows: modal, closed only by its own buttons, handler called with the button's code.</summary>
public sealed class AlertDialogTests
{
    [Theory]
    [InlineData(AlertButton.Positive)]
    [InlineData(AlertButton.Negative)]
    [InlineData(AlertButton.Neutral)]
    public void A_button_closes_the_alert_and_passes_its_code(int code)
    {
        using var rig = new RegistrationRig();
        var answers = new List<int>();
        // Collecting the codes in a list also shows a handler called twice, which a single
        // variable would hide.
        rig.Alerts.Show("Mensaje", "Título", "Sí", "No", "Luego", answers.Add);

        rig.PressAlertButton(code);

        Assert.Equal([code], answers);
        Assert.False(rig.Alerts.IsVisible);
    }

    [Fact]
    public void Empty_labels_leave_their_buttons_out_but_the_positive_one_stays()
    {
        // The positive label is empty too, yet its button remains; otherwise an alert without
        // labels could not be closed. The negative button goes, and the neutral one comes first.
        var alert = new Alert("Mensaje", "", "", "", "Luego", _ => { });
        Assert.Equal([AlertButton.Neutral, AlertButton.Positive], alert.Buttons.Select(b => b.Code));
    }

    [Fact]
    public void A_press_outside_it_or_Escape_does_not_close_it()
    {
        using var rig = new RegistrationRig();
        var answers = new List<int>();
        rig.Alerts.Show("¡¡Correo no es válido!!", "Nuvaro Cardíaco", "Cerrar", "", "", answers.Add);

        // A point in the screen's corner, clear of the alert.
        rig.Click(new Vector2(5, 5));
        rig.Headless.Host.Script.Add(rig.Headless.Engine.Time.FrameCount + 1, new ScriptEvent("key", default, "Escape"));
        rig.Headless.Step(2);

        Assert.True(rig.Alerts.IsVisible);
        Assert.Empty(answers);
    }

    [Fact]
    public void Dragging_off_the_button_before_letting_go_does_not_press_it()
    {
        using var rig = new RegistrationRig();
        rig.Alerts.Show("Mensaje", "Título", "Cerrar", "", "", _ => { });
        // Worked out for the alert now showing, because the buttons depend on its content and on
        // the screen size.
        var layout = AlertLayout.For(rig.Alerts.Current!, rig.Headless.Engine.ScreenWidth, rig.Headless.Engine.ScreenHeight);
        var b = layout.Buttons[0];
        var frame = rig.Headless.Engine.Time.FrameCount + 1;
        // Pressed two pixels inside the button and released in the corner one frame later. Only
        // the release decides, so the user can still back out.
        rig.Headless.Host.Script.Add(frame, new ScriptEvent("down", new Vector2(b.X + 2, b.Y + 2), ""));
        rig.Headless.Host.Script.Add(frame + 1, new ScriptEvent("up", new Vector2(5, 5), ""));
        rig.Headless.Step(2);

        Assert.True(rig.Alerts.IsVisible);
    }

    [Fact]
    public void While_it_is_open_the_form_behind_it_gets_no_input()
    {
        using var rig = new RegistrationRig();
        // Sending an empty address makes the form raise an alert, which then covers the field.
        rig.Send("");
        var screen = CorazonAR.Platform.Ui.UiGeometry.ScreenBounds(rig.Field.SceneObject.LayoutBox!, rig.Headless.Engine.ScreenHeight);
        // Without the alert this click would focus the field and the "x" would be typed into it.
        rig.Click(new Vector2(screen.X + 3, screen.Y + 3));
        rig.Headless.Host.Script.Add(rig.Headless.Engine.Time.FrameCount + 1, new ScriptEvent("type", default, "x"));
        rig.Headless.Step();

        Assert.False(rig.Field.IsFocused);
        Assert.Equal("", rig.Field.Text);
    }

    [Fact]
    public void Alerts_stack_and_the_newest_is_answered_first()
    {
        using var rig = new RegistrationRig();
        rig.Send("");
        // Sent while the first alert is still open, so the second goes on top of it.
        rig.Send("x");
        Assert.Equal("¡¡Correo no es válido!!", rig.Alerts.Current?.Message);

        rig.PressAlertButton(AlertButton.Positive);
        // Answering the newest brings back the one beneath, still waiting for its own answer.
        Assert.Equal("¡¡Ingrese un correo!!", rig.Alerts.Current?.Message);
        rig.PressAlertButton(AlertButton.Positive);
        Assert.False(rig.Alerts.IsVisible);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_alert_still_closes()
    {
        using var rig = new RegistrationRig();
        // The exception must not escape into the frame loop; it goes to the log and closing
        // carries on.
        rig.Alerts.Show("Mensaje", "Título", "Cerrar", "", "", _ => throw new InvalidOperationException("roto"));
        rig.PressAlertButton(AlertButton.Positive);

        Assert.False(rig.Alerts.IsVisible);
        Assert.Contains(rig.LogTexts, t => t.Contains("roto", StringComparison.Ordinal));
    }
}
