/*
 * Drives activity scenes headless with a scripted pointer and checks which card is open and what
 * the GUI draws. CardRig loads a scene, reports tracker status 3 and picks out the scene's card
 * and tap components; its ScreenPoints scans the screen for points that hit parts, and Tap plays a
 * press and a release at one of them. The tests then read Cards.Abierta, the key of the open card
 * or null, and the commands of the GUI pass. Scripted events are tied to frame numbers, so they
 * are added before those frames are stepped.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Input;

namespace CorazonAR.App.Tests.activities;

/// <summary>Information cards in the shipped activity scenes: a tap on a part opens that part's card, a drag does
/// not, one card shows at a time, and a tap outside or on × closes it.</summary>
[Collection(ClassWideState.Name)]
public sealed class LessonCardTests
{
    /// <summary>
    /// The parts of a row are tapped in this order within one rig, so the card of one part can
    /// still be open when the next is tapped.
    /// </summary>
    public static TheoryData<string, string[]> TappableParts => new()
    {
        { "Actividad01", ["aorta", "ventriculo_izquierdo", "auricula_derecha", "vena_cava_superior"] },
        { "Actividad03", ["sano", "infarto", "cardiomegalia", "defecto_septal"] },
        { "Actividad04", ["fibra", "actina", "miosina", "lineas_z"] },
    };

    [Theory]
    [MemberData(nameof(TappableParts))]
    public void A_tap_on_a_part_opens_its_card_and_a_tap_elsewhere_closes_it(string scene, string[] parts)
    {
        using var rig = new CardRig(scene);
        // Gathered once, before any card is open, and reused for the whole row, which relies on
        // taps leaving the model where it is.
        var found = rig.ScreenPoints();
        foreach (var part in parts)
        {
            Assert.True(found.TryGetValue(part, out var point), $"{scene}: no screen point shows {part} (found {string.Join(", ", found.Keys)})");
            // A card never covers the part that opened it, but it may cover the next one: that tap would be on it.
            if (rig.Cards.Contiene(point)) rig.Tap(new Vector2(5, 700));
            rig.Tap(point);
            Assert.False(rig.Cards.Contiene(point), $"{part}: the card covers the tapped point");
            Assert.Equal(part, rig.Cards.Abierta);
            // Abierta alone would not show that the card is drawn; its name must also appear as a
            // label in the GUI pass.
            Assert.Contains(rig.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == rig.Cards.Leccion!.Tarjetas[part].Nombre);
        }
        // One card at a time: the last tap's card replaced the others; an empty corner closes it.
        rig.Tap(new Vector2(5, 700));
        Assert.Null(rig.Cards.Abierta);
    }

    [Fact]
    public void A_drag_across_a_part_turns_the_model_and_opens_nothing()
    {
        using var rig = new CardRig("Actividad01");
        var point = rig.ScreenPoints()["ventriculo_izquierdo"];
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        var before = model.Transform.LocalRotation;
        // The press falls on frame + 1, the six moves on + 2 to + 7, ending 60 pixels to the
        // right, and the release on + 8 at that same point. Stepping 10 frames leaves two after
        // the release in which a card could still open.
        var frame = rig.Headless.Engine.Time.FrameCount;
        rig.Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", point, ""));
        for (var i = 1; i <= 6; i++) rig.Headless.Host.Script.Add(frame + 1 + i, new ScriptEvent("move", point + new Vector2(10 * i, 0), ""));
        rig.Headless.Host.Script.Add(frame + 8, new ScriptEvent("up", point + new Vector2(60, 0), ""));
        rig.Headless.Step(10);
        Assert.Null(rig.Cards.Abierta);
        // Rules out an empty pass: a press that missed the model would open no card either.
        Assert.NotEqual(before, model.Transform.LocalRotation);
    }

    [Fact]
    public void The_close_button_closes_the_card_and_a_tap_on_the_card_keeps_it()
    {
        using var rig = new CardRig("Actividad01");
        rig.Tap(rig.ScreenPoints()["aorta"]);
        rig.Headless.Step(20); // the card has slid in
        var frame = rig.Cards.Marco!.Value;
        // Halfway across and 10 pixels above the lower edge, so the tap lands inside the card.
        rig.Tap(new Vector2(frame.X + frame.Width / 2, frame.YMax - 10));
        Assert.Equal("aorta", rig.Cards.Abierta);

        // Single also demands that exactly one × is drawn. Its rectangle is read only after the
        // slide, when the button is where the tap will go.
        var close = rig.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Text == "×").Rect;
        rig.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.Null(rig.Cards.Abierta);
        // Abierta is null as soon as the tap is done, but the drawing is judged 20 frames later,
        // so a card still sliding out does not fail the test.
        rig.Headless.Step(20);
        Assert.DoesNotContain(rig.Commands, c => c.Text == "×");
    }

    [Fact]
    public void A_tap_on_a_label_opens_the_card_of_what_it_names()
    {
        using var rig = new CardRig("Actividad04");
        rig.Headless.StepSeconds(0.5f);
        var label = rig.Headless.World.FindByPath("Rotulos/Etiqueta_Sarcomero")!.LayoutBox!;
        var box = Platform.Ui.UiGeometry.ScreenBounds(label, 720);
        rig.Tap(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Assert.Equal("sarcomero", rig.Cards.Abierta);
        rig.Tap(new Vector2(5, 700));
        Assert.Null(rig.Cards.Abierta);
    }

    [Fact]
    public void Cards_close_when_the_target_is_lost()
    {
        using var rig = new CardRig("Actividad04");
        rig.Tap(rig.ScreenPoints()["miosina"]);
        Assert.Equal("miosina", rig.Cards.Abierta);
        // The constructor reported status 3, so this 0 is a change from found to lost; it takes
        // effect in the frames stepped next.
        rig.Tracker!.ReportStatus(0);
        rig.Headless.Step(2);
        Assert.Null(rig.Cards.Abierta);
    }

    [Fact]
    public void The_guidance_screen_says_which_picture_to_point_at()
    {
        // Uses the scene rig directly because CardRig reports status 3 while it is built, and the
        // guidance would be gone before it could be read.
        using var rig = new ActivitySceneRig("Actividad03");
        rig.Headless.Step(2);
        Assert.Contains(rig.Headless.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "Apunta la cámara a la lámina 3 impresa");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(2);
        Assert.DoesNotContain(rig.Headless.Engine.Gui.Commands, c => c.Text.StartsWith("Apunta"));
    }

    private sealed class CardRig : IDisposable
    {
        /// <summary>
        /// Owned by this rig: Dispose passes on to it, which is why the tests hold the rig in a
        /// using.
        /// </summary>
        private readonly ActivitySceneRig _scene;

        public CardRig(string scene)
        {
            _scene = new ActivitySceneRig(scene);
            // The status comes before the frames, so the scene has already reacted to it when a
            // test starts. A scene without a tracker fails here.
            Tracker!.ReportStatus(3);
            Headless.Step(2);
            Cards = Headless.World.FindComponents<TarjetasLeccion>().Single();
            Tocar = Headless.World.FindComponents<TocarParte>().Single();
        }

        public Platform.Hosting.HeadlessEngine Headless => _scene.Headless;
        public Platform.Tracking.ImageTargetTracker? Tracker => _scene.Tracker;
        public TarjetasLeccion Cards { get; }
        public TocarParte Tocar { get; }
        public IReadOnlyList<GuiCommand> Commands => Headless.Engine.Gui.Commands;

        /// <summary>For each card key, one screen point whose tap lands on a part with that card.</summary>
        public Dictionary<string, Vector2> ScreenPoints()
        {
            // A card that no grid point reaches is simply missing from the result, so callers must
            // expect an absent key.
            var found = new Dictionary<string, Vector2>();
            // A grid of 75 by 42 points, 16 pixels apart; a part that shows only between grid
            // points is not found.
            for (var y = 40; y < 700; y += 16)
                for (var x = 40; x < 1240; x += 16)
                {
                    var p = new Vector2(x, y);
                    // A point counts only if it hits a part and that part has a card. TryAdd keeps
                    // the first point in scan order when several hit the same card.
                    if (Tocar.PartAt(p) is { } part && Cards.Leccion!.TarjetaDe(part.NodePath) is { } card) found.TryAdd(card.Clave, p);
                }
            return found;
        }

        public void Tap(Vector2 point)
        {
            // Press and release fall on two following frames at one point, with no move between
            // them; the third frame runs after the release, so its GUI pass shows the result.
            var frame = Headless.Engine.Time.FrameCount;
            Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", point, ""));
            Headless.Host.Script.Add(frame + 2, new ScriptEvent("up", point, ""));
            Headless.Step(3);
        }

        public void Dispose() => _scene.Dispose();
    }
}
