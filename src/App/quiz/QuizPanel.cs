/*
 * Runs a self-check as a state machine on Stage, which both HandleInput and Draw switch on.
 * OnFirstFrame loads the quiz, creates the results store and registers the overlay, so the other
 * paths rely on it having run. Begin draws a session and Open shows a question; Answer moves on to
 * Feedback, and Advance goes to the next question or to Score, where it saves the result.
 * ShowResults is reachable from Idle and Score, and Close returns to Idle and drops the session.
 * Input and drawing each compute QuizLayout anew from the screen size, so both must ask for the
 * same variant.
 */
using System.Globalization;
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.quiz;

/// <summary>"Ponte a prueba": a self-check of five questions drawn from the activity's quiz file, offered while the
/// activity is in view (in AR or in the free 3D view). While a question is open every press is the quiz's: a tap on
/// the model answers a tap question with the nearest part, a press on an answer answers the others (keys 1 to 3 too),
/// and nothing else in the scene hears it. A right answer makes the part (or the answer) glow; a wrong one shows the
/// right one with a short line. The end shows the score and what to review, and saves the result on the device;
/// the results of the device can be seen from there or from the button beside the start.</summary>
public sealed class QuizPanel : Behaviour, IOverlay, activities.IOcupaPantalla
{
    /// <summary>
    /// These are catalog keys, not texts: T looks them up at each drawing, so a change of language
    /// shows at once.
    /// </summary>
    public const string StartKey = "prueba.empezar";
    public const string LeaveKey = "prueba.salir";
    public const string NextKey = "prueba.siguiente";
    public const string ResultsKey = "prueba.resultados";
    public const string CloseKey = "prueba.cerrar";
    public const string BackKey = "prueba.volver";
    public const string LoadFailedKey = "prueba.no_carga";
    public const string ReviewKey = "prueba.repasa";
    public const string LastPairKey = "prueba.lista_ultimos_dos";
    public const string ResultRowKey = "prueba.fila_resultado";
    public const string NoDateKey = "prueba.sin_fecha";

    /// <summary>
    /// The fourth number is the opacity; at 0.88 a little of the scene stays visible behind the
    /// band and the panels.
    /// </summary>
    private static readonly Color PanelColor = new(0.07f, 0.1f, 0.17f, 0.88f);
    private static readonly Color StartColor = new(0.13f, 0.45f, 0.5f, 1f);
    private static readonly Color AnswerColor = new(0.16f, 0.24f, 0.38f, 1f);
    private static readonly Color LeaveColor = new(0.3f, 0.32f, 0.36f, 1f);
    private static readonly Color NextColor = new(0.78f, 0.13f, 0.16f, 1f);
    private static readonly Color RightColor = new(0.16f, 0.6f, 0.28f, 1f);
    private static readonly Color WrongColor = new(0.85f, 0.4f, 0.1f, 1f);
    private static readonly Color TextColor = new(1, 1, 1, 0.96f);
    private static readonly Color SoftText = new(0.85f, 0.88f, 0.93f, 0.95f);

    /// <summary>The quiz file under assets/, for instance "lessons/actividad1_prueba.json".</summary>
    public string archivo = "";

    /// <summary>
    /// Holds only the questions this scene can ask. It stays null when loading failed, and then
    /// Begin does nothing and no start button is drawn.
    /// </summary>
    private Quiz? _quiz;
    private string? _loadProblem;
    /// <summary>
    /// Lives from Begin to Close. It is kept while the results list is open, so that the list can
    /// lead back to the score; it is null when the list was opened from Idle.
    /// </summary>
    private QuizSession? _session;
    /// <summary>
    /// Created before the overlay is registered, which is what the uses with "!" rely on.
    /// </summary>
    private ResultsStore? _store;
    /// <summary>
    /// Takes the place of the instruction line after a tap too far from every part; Open and Close
    /// clear it.
    /// </summary>
    private string? _hint;
    /// <summary>
    /// The latest trouble in saving or reading results, shown as the note on both panels. Begin
    /// clears it.
    /// </summary>
    private ResultsProblem? _storeProblem;
    /// <summary>
    /// A snapshot taken by ShowResults, so drawing the list does not read the store each frame.
    /// </summary>
    private IReadOnlyList<QuizResult> _shown = [];
    /// <summary>
    /// True once the overlay is registered; an object destroyed before its first frame then has
    /// nothing to remove.
    /// </summary>
    private bool _added;

    public QuizStage Stage { get; private set; }
    public QuizSession? Session => _session;

    /// <summary>Why the quiz file could not be used, naming the file and the entry; null when it loaded.</summary>
    public string? LoadProblem => _loadProblem;

    protected override void OnFirstFrame()
    {
        // The date source is looked up at each call, so one registered later is still found. The
        // epoch fallback does not date new results: Advance refuses to save without a source.
        _store = new ResultsStore(Engine.PersistentDataFolder, () => Engine.Services.Get<IDateSource>()?.UtcNow ?? DateTime.UnixEpoch);
        try
        {
            var quiz = QuizFile.Load(Engine.Assets.Resolve(archivo), archivo, Engine.Texts);
            // A part the scene does not have would make its question unanswerable: leave it out, and say so.
            var usable = new List<QuizQuestion>();
            for (var i = 0; i < quiz.Questions.Count; i++)
            {
                var q = quiz.Questions[i];
                // Parse keeps the file's order, so i + 1 is the question's number in the file, the
                // same number that QuizFile's own messages use.
                if (q.IsTap && World.FindActive(q.Part!) == null)
                    Engine.Log.Warning($"quiz: {archivo}: pregunta {i + 1}: no part named \"{q.Part}\" in the scene; the question is left out");
                else usable.Add(q);
            }
            // Thrown inside the try on purpose: a quiz with no usable question takes the same way
            // out as an unreadable file.
            if (usable.Count == 0) throw new QuizFileException($"{archivo}: ninguna pregunta se puede usar en esta escena");
            _quiz = quiz with { Questions = usable };
        }
        catch (Exception e) when (e is QuizFileException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The message is kept for Draw, which shows it below the start button's place. The
            // panel goes on without a quiz.
            _loadProblem = e.Message;
            Engine.Log.Error($"quiz: {e.Message}");
        }
        // Registered after a failed load too, so the reason can be read and the saved results
        // remain reachable.
        Engine.Overlays.Add(this);
        _added = true;
    }

    protected override void OnDestroyed()
    {
        if (_added) Engine.Overlays.Remove(this);
    }

    public int Layer => 11;

    public bool IsVisible => IsEnabledInScene && !Engine.Gui.ScreenCovered;

    /// <summary>Starts a new quiz (the start button does this).</summary>
    public void Begin()
    {
        if (_quiz == null) return;
        // The session picks its questions through this function, so the draw follows the engine's
        // own random source.
        _session = new QuizSession(_quiz, n => Engine.Random.Range(0, n));
        _storeProblem = null;
        Engine.Log.Info($"quiz: started, {_session.Questions.Count} questions from {archivo}");
        Open();
    }

    private void Open()
    {
        // Shared by Begin and Advance, so the first question and the later ones start alike,
        // without a hint left from the one before.
        Stage = QuizStage.Question;
        _hint = null;
        if (_session?.Current is not { } q) return;
        // Worked out for the log only, with the positions of this moment; a moving model or camera
        // makes them out of date.
        var (right, wrong) = AnswerPoints(q);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"quiz: question {_session.Index + 1} of {_session.Questions.Count}: {q.Text} (right answer at {right.X:F0},{right.Y:F0}; a wrong one at {wrong.X:F0},{wrong.Y:F0})"));
    }

    /// <summary>The two buttons while no self-check runs: the part labels stay off them.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h)
    {
        if (Stage != QuizStage.Idle) return [];
        // The two button rectangles don't depend on the choice variant, so false serves here. Both
        // are reserved even when no quiz loaded and the start button is not drawn.
        var layout = QuizLayout.For(w, h, false);
        return [layout.Start, layout.ShowResults];
    }

    // ---- Input ----

    public bool HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        // Draw passes the same choice test; if the two differed, presses would be checked against
        // rectangles other than those on screen.
        var layout = QuizLayout.For(screenWidth, screenHeight, _session?.Current is { IsTap: false });
        var p = input.PointerPosition;
        var pressed = input.PointerPressed;
        switch (Stage)
        {
            case QuizStage.Idle:
                // The test on _quiz mirrors Draw, which shows the start button only with a loaded
                // quiz; without it, that spot would swallow presses.
                if (pressed && _quiz != null && layout.Start.Contains(p))
                {
                    Begin();
                    return true;
                }
                if (pressed && layout.ShowResults.Contains(p))
                {
                    ShowResults();
                    return true;
                }
                // While idle, a press beside both buttons is not claimed, so the scene still gets
                // it.
                return false;
            case QuizStage.Question:
                // Leaving is tested first, so a press on the leave button of a tap question is not
                // taken for a tap on the model.
                if (input.KeyPressed("Escape") || (pressed && layout.Leave.Contains(p))) Leave();
                else if (_session!.Current is { IsTap: false })
                {
                    for (var i = 0; i < layout.Answers.Count; i++)
                        if (input.KeyPressed((i + 1).ToString(CultureInfo.InvariantCulture)) || (pressed && layout.Answers[i].Contains(p)))
                        {
                            // Key "1" is index 0. The lambda captures the loop variable, which
                            // works because Answer runs it at once. The break stops a second
                            // answer in the same frame, such as a key together with a press.
                            Answer(() => _session.AnswerChoice(i));
                            break;
                        }
                }
                else if (pressed) TapAt(p, screenWidth, screenHeight);
                // Nothing under the question hears the pointer; keys still turn and zoom the view.
                return PointerBusy(input);
            case QuizStage.Feedback:
                if (input.KeyPressed("Escape") || (pressed && layout.Leave.Contains(p))) Leave();
                else if (input.KeyPressed("Enter") || input.KeyPressed("Space") || (pressed && layout.Next.Contains(p))) Advance();
                return PointerBusy(input);
            case QuizStage.Score:
                if (pressed && layout.PanelButtonLeft.Contains(p)) ShowResults();
                else if (input.KeyPressed("Escape") || (pressed && layout.PanelButtonRight.Contains(p))) Close();
                // The score and results panels claim all input, keys included, unlike the
                // question, which claims only the pointer.
                return true;
            default:
                // Back leads to where the list was opened: to the score when a finished session is
                // still held, otherwise to Idle. Without a session the comparison with true is
                // false, so the list goes back to Idle.
                if (pressed && layout.PanelButtonLeft.Contains(p)) Stage = _session?.Finished == true ? QuizStage.Score : QuizStage.Idle;
                else if (input.KeyPressed("Escape") || (pressed && layout.PanelButtonRight.Contains(p))) Close();
                return true;
        }
    }

    /// <summary>
    /// Hold and release count as well as the press: the frame in which the pointer goes up would
    /// otherwise reach a scene control that acts on release.
    /// </summary>
    private static bool PointerBusy(InputState input) => input.PointerPressed || input.PointerHeld || input.PointerReleased;

    private void TapAt(Vector2 point, int width, int height)
    {
        // Passing null as the exception keeps the reach limit on. A tap out of reach is not a
        // wrong answer: the question stays open and only the hint changes.
        var part = NearestPart(point, width, height, null);
        if (part == null)
        {
            _hint = T("prueba.toca_cerca");
            return;
        }
        Answer(() => _session!.AnswerPart(part.Value.Name));
    }

    private void Answer(Func<bool> answer)
    {
        // The session decides whether the answer counts; on false the stage stays as it is and
        // nothing is logged.
        if (!answer()) return;
        Stage = QuizStage.Feedback;
        Engine.Log.Info($"quiz: answer {(_session!.LastRight ? "right" : "wrong")}: {_session.LastChoice}");
    }

    private void Advance()
    {
        // Next has to come before the test of Finished, which tells whether another question
        // follows.
        _session!.Next();
        if (!_session.Finished)
        {
            Open();
            return;
        }
        // Set before saving, so the user sees the score whether or not the result can be stored.
        Stage = QuizStage.Score;
        Engine.Log.Info($"quiz: score {_session.Score} of {_session.Questions.Count}");
        if (Engine.Services.Get<IDateSource>() is not { } dates)
        {
            // A result without its date would mislead whoever reads the list.
            _storeProblem = new ResultsProblem(NoDateKey, "", "no date source; the score is not saved");
            Engine.Log.Warning($"results: {_storeProblem.Log}");
            return;
        }
        var result = new QuizResult(dates.UtcNow, _session.Quiz.Activity, _session.Score, _session.Questions.Count);
        // Null means the result was saved; DrawScore relies on this to choose between the "saved"
        // note and the problem.
        _storeProblem = _store!.Add(result);
        if (_storeProblem != null) Engine.Log.Warning($"results: {_storeProblem.Log}");
        else Engine.Log.Info($"results: saved to {_store.FilePath}");
    }

    private void ShowResults()
    {
        var read = _store!.Read();
        // Takes the last eight entries, last one first: of ten read, the tenth down to the third.
        // DrawResults may show fewer when the panel is short.
        _shown = read.Results.Reverse().Take(8).ToList();
        // A problem does not empty the list: whatever Read returned is shown, with the problem as
        // the note below.
        if (read.Problem != null)
        {
            _storeProblem = read.Problem;
            Engine.Log.Warning($"results: {read.Problem.Log}");
        }
        Stage = QuizStage.Results;
    }

    private void Leave()
    {
        // Only Advance saves, and only after the last question, so the answers given so far are
        // dropped.
        Engine.Log.Info("quiz: left before the end");
        Close();
    }

    private void Close()
    {
        Stage = QuizStage.Idle;
        _session = null;
        _hint = null;
    }

    // ---- Parts on the screen ----

    private Vector2? ScreenOf(string part, int width, int height)
    {
        // Looked up at each call because the model and the camera can move between frames. A part
        // is one point here, its transform's position, not its outline. Null when the part is not
        // active or there is no main camera.
        var o = World.FindActive(part);
        if (o == null || Camera.Main(World) is not { } camera) return null;
        return ScreenProjection.ToScreen(camera, o.Transform.Position, width, height);
    }

    /// <summary>The tap question's part nearest to a screen point, within a reach that scales with the screen.</summary>
    private (string Name, Vector2 At)? NearestPart(Vector2 point, int width, int height, string? except)
    {
        if (_quiz == null) return null;
        // On a 1920 by 1080 screen the reach is 324 pixels.
        var reach = 0.3f * Math.Min(width, height);
        (string, Vector2)? best = null;
        var bestDistance = float.MaxValue;
        // Covers the tap parts of the whole quiz, not just those of the questions drawn, so a tap
        // can land on a part this session never asks for. Distinct is there because two questions
        // may share a part.
        foreach (var name in _quiz.Questions.Where(q => q.IsTap).Select(q => q.Part!).Distinct())
        {
            if (name == except || ScreenOf(name, width, height) is not { } at) continue;
            var d = Vector2.Distance(point, at);
            // With a part excepted the reach is ignored, since AnswerPoints wants the nearest
            // other part however far it is. On equal distances the first one found stays.
            if (d < bestDistance && (except != null || d <= reach))
            {
                bestDistance = d;
                best = (name, at);
            }
        }
        return best;
    }

    /// <summary>Where a press gives the right answer, and where one gives a wrong answer (for the log and for tests).</summary>
    private (Vector2 Right, Vector2 Wrong) AnswerPoints(QuizQuestion q)
    {
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        if (q.IsTap)
        {
            // (-1, -1) lies off the screen and marks a point that could not be found.
            var right = ScreenOf(q.Part!, w, h) ?? new Vector2(-1, -1);
            var wrong = NearestPart(right, w, h, q.Part)?.At ?? new Vector2(-1, -1);
            return (right, wrong);
        }
        var answers = QuizLayout.For(w, h, true).Answers;
        static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The wrong point is the next answer, wrapping round: with index 2 right, it is answer 0.
        return (Centre(answers[q.Correct]), Centre(answers[(q.Correct + 1) % answers.Count]));
    }

    // ---- Drawing ----

    public void Draw(IDraw2D draw)
    {
        var question = _session?.Current;
        // Only a choice question gets the answer rows, which also make the band taller; a tap
        // question keeps the lower band and leaves more of the model in view.
        var layout = QuizLayout.For(draw.Width, draw.Height, question is { IsTap: false });
        var size = layout.FontSize;
        switch (Stage)
        {
            case QuizStage.Idle:
                Button(draw, layout.ShowResults, T(ResultsKey), AnswerColor, size);
                if (_quiz != null) Button(draw, layout.Start, T(StartKey), StartColor, size);
                else if (_loadProblem != null)
                {
                    var box = new Rect(layout.Start.X, layout.Start.YMax + layout.Margin, Math.Min(draw.Width - 2 * layout.Margin, size * 40f), size * 3.4f);
                    draw.FillRect(box, PanelColor, size * 0.4f);
                    draw.DrawText(Inset(box, size * 0.5f), Formatted(LoadFailedKey, _loadProblem), Math.Max(10, size * 3 / 4), SoftText, TextAlignment.MiddleLeft);
                }
                break;
            // The guard covers both stages: without a current question nothing is drawn for them.
            case QuizStage.Question or QuizStage.Feedback when question != null:
                DrawQuestion(draw, layout, question, size);
                break;
            case QuizStage.Score:
                DrawScore(draw, layout, size);
                break;
            case QuizStage.Results:
                DrawResults(draw, layout, size);
                break;
        }
    }

    private void DrawQuestion(IDraw2D draw, QuizLayout layout, QuizQuestion q, int size)
    {
        var session = _session!;
        var answered = Stage == QuizStage.Feedback;
        // Drawn before the band, so a glow near the top of the screen cannot cover the question
        // text.
        if (q.IsTap && answered) DrawGlow(draw, q, session, size);
        draw.FillRect(layout.Band, PanelColor);
        Button(draw, layout.Leave, T(LeaveKey), LeaveColor, size);
        draw.DrawText(layout.Question, q.Text, size * 5 / 4, TextColor, TextAlignment.MiddleLeft, bold: true);
        // A tap question has no answer rectangles, so the loop then draws nothing.
        for (var i = 0; i < layout.Answers.Count && i < q.Answers.Count; i++)
        {
            var color = AnswerColor;
            // LastChoice is text: the index for a choice question, the part's name for a tap. With
            // 0 right and 2 chosen, the first button turns green, the third orange, and the second
            // keeps its colour.
            if (answered && i == q.Correct) color = RightColor;
            else if (answered && !session.LastRight && session.LastChoice == i.ToString(CultureInfo.InvariantCulture)) color = WrongColor;
            Button(draw, layout.Answers[i], $"{i + 1}. {q.Answers[i]}", color, size, bold: false);
        }
        string line;
        Color lineColor = SoftText;
        // An open question shows its number and the hint or instruction. The explanation appears
        // only after a wrong answer.
        if (!answered)
            line = Counted("prueba.pregunta_de", session.Index + 1, session.Questions.Count) + " · " +
                   (_hint ?? (q.IsTap ? T("prueba.toca_parte") : T("prueba.elige")));
        else if (session.LastRight)
        {
            line = T("prueba.correcto");
            lineColor = new Color(0.55f, 0.92f, 0.6f, 1f);
        }
        else
        {
            line = T(q.IsTap ? "prueba.no_es_esa" : "prueba.no_es_correcto") + " " + q.Explanation;
            lineColor = new Color(1f, 0.78f, 0.5f, 1f);
        }
        draw.DrawText(layout.Feedback, line, size, lineColor, TextAlignment.MiddleLeft, bold: answered && session.LastRight);
        if (answered) Button(draw, layout.Next, T(NextKey), NextColor, size);
    }

    /// <summary>A glow on the right part; after a wrong tap a small mark on the part that was tapped.</summary>
    private void DrawGlow(IDraw2D draw, QuizQuestion q, QuizSession session, int size)
    {
        if (ScreenOf(q.Part!, draw.Width, draw.Height) is { } at)
        {
            // Green confirms a right tap; yellow points out the part that should have been tapped.
            var color = session.LastRight ? RightColor : new Color(1f, 0.85f, 0.2f, 1f);
            // From the widest and faintest to the smallest and strongest, so each disc lies on the
            // one before. At font size 27 the radii are 86.4, 59.4 and 32.4 pixels; a corner
            // radius of half the side makes the square a circle.
            foreach (var (radius, alpha) in new[] { (3.2f, 0.22f), (2.2f, 0.38f), (1.2f, 0.85f) })
            {
                var r = radius * size;
                draw.FillRect(new Rect(at.X - r, at.Y - r, 2 * r, 2 * r), new Color(color.R, color.G, color.B, alpha), r);
            }
        }
        if (!session.LastRight && session.LastChoice is { } tapped && ScreenOf(tapped, draw.Width, draw.Height) is { } mark)
        {
            var r = 0.7f * size;
            draw.FillRect(new Rect(mark.X - r, mark.Y - r, 2 * r, 2 * r), WrongColor, r);
        }
    }

    private void DrawScore(IDraw2D draw, QuizLayout layout, int size)
    {
        var session = _session!;
        var panel = layout.Panel;
        draw.FillRect(panel, PanelColor, size * 0.6f);
        var inner = Inset(panel, layout.Margin);
        var y = inner.Y;
        draw.DrawText(new Rect(inner.X, y, inner.Width, size * 2.2f), T("prueba.resultado"), size * 3 / 2, TextColor, TextAlignment.MiddleCenter, bold: true);
        y += size * 2.6f;
        draw.DrawText(new Rect(inner.X, y, inner.Width, size * 2f), Counted("prueba.aciertos", session.Score, session.Questions.Count), size * 5 / 4, TextColor, TextAlignment.MiddleCenter, bold: true);
        y += size * 2.6f;
        var review = session.ToReview;
        var advice = review.Count == 0 ? T("prueba.todo_correcto") : Formatted(ReviewKey, Join(review, T(LastPairKey)));
        draw.DrawText(new Rect(inner.X, y, inner.Width, size * 4.4f), advice, size, SoftText, TextAlignment.UpperCenter);
        y += size * 4.6f;
        var note = _storeProblem?.Shown(Engine.Texts) ?? T("prueba.guardado");
        // The note gets the height left above the buttons: at 1920 by 1080 the panel is 540 high
        // and 164.7 pixels remain. Taller blocks above it take from this space.
        draw.DrawText(new Rect(inner.X, y, inner.Width, layout.PanelButtonLeft.Y - y - size * 0.3f), note, Math.Max(10, size * 4 / 5),
            _storeProblem == null ? SoftText : new Color(1f, 0.78f, 0.5f, 1f), TextAlignment.UpperCenter);
        Button(draw, layout.PanelButtonLeft, T(ResultsKey), AnswerColor, size);
        Button(draw, layout.PanelButtonRight, T(CloseKey), NextColor, size);
    }

    private void DrawResults(IDraw2D draw, QuizLayout layout, int size)
    {
        var panel = layout.Panel;
        draw.FillRect(panel, PanelColor, size * 0.6f);
        var inner = Inset(panel, layout.Margin);
        var y = inner.Y;
        draw.DrawText(new Rect(inner.X, y, inner.Width, size * 2.2f), T("prueba.ultimos"), size * 5 / 4, TextColor, TextAlignment.MiddleCenter, bold: true);
        y += size * 2.6f;
        var lineHeight = size * 1.45f;
        var small = Math.Max(10, size * 9 / 10);
        if (_shown.Count == 0)
            draw.DrawText(new Rect(inner.X, y, inner.Width, lineHeight), T("prueba.sin_resultados"), small, SoftText, TextAlignment.MiddleCenter);
        foreach (var r in _shown)
        {
            // Keeps the strip above the buttons free for the note. At 1920 by 1080 rows start 91.8
            // below the panel's top, are 39.15 high and must end by 399.6, so seven of the eight
            // fit; the entries at the end of the list are dropped.
            if (y + lineHeight > layout.PanelButtonLeft.Y - size * 2.2f) break;
            // Results are stored in UTC and turned into the device's local time only here.
            var when = r.DateUtc.ToLocalTime().ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture);
            var line = Formatted(ResultRowKey, when, StripMarkup(ShownActivity(r.Activity, Engine.Texts)), r.Score, r.Questions);
            var font = small;
            while (font > 9 && draw.MeasureText(line, font) > inner.Width) font--;
            draw.DrawText(new Rect(inner.X, y, inner.Width, lineHeight), line, font, SoftText, TextAlignment.MiddleLeft);
            y += lineHeight;
        }
        var note = _storeProblem?.Shown(Engine.Texts) ?? T("prueba.solo_aqui");
        draw.DrawText(new Rect(inner.X, layout.PanelButtonLeft.Y - size * 2.2f, inner.Width, size * 2f), note, Math.Max(10, size * 4 / 5),
            _storeProblem == null ? SoftText : new Color(1f, 0.78f, 0.5f, 1f), TextAlignment.MiddleCenter);
        Button(draw, layout.PanelButtonLeft, T(BackKey), AnswerColor, size);
        Button(draw, layout.PanelButtonRight, T(CloseKey), NextColor, size);
    }

    private static string StripMarkup(string text) => text.Replace("<b>", "").Replace("</b>", "");

    /// <summary>"a", "a y b", "a, b y c", the last pair joined by <paramref name="lastPair"/> ("{0} y {1}" in Spanish).</summary>
    internal static string Join(IReadOnlyList<string> items, string lastPair)
    {
        if (items.Count < 2) return items.Count == 0 ? "" : items[0];
        var head = string.Join(", ", items.Take(items.Count - 1));
        // A template with a stray brace or a placeholder above {1} throws; the items are then
        // joined by commas alone, as in "a, b, c".
        try { return string.Format(CultureInfo.InvariantCulture, lastPair, head, items[^1]); }
        catch (FormatException) { return head + ", " + items[^1]; }
    }

    /// <summary>A saved result's activity in the language in use: the name is saved as it was shown, so a name that is
    /// an activity's title in any language is shown as that title now; any other (a teacher's own quiz) as saved.</summary>
    internal static string ShownActivity(string saved, TextCatalog texts)
    {
        foreach (var code in LanguageNames.Codes)
            foreach (var (key, text) in texts.Entries(code))
                if (text == saved && key.StartsWith("actividad", StringComparison.Ordinal) && key.EndsWith(".titulo", StringComparison.Ordinal) && key.Count(c => c == '.') == 1)
                    return texts.Get(key);
        return saved;
    }

    private static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static void Button(IDraw2D draw, Rect rect, string text, Color color, int size, bool bold = true)
    {
        draw.FillRect(rect, color, rect.Height * 0.3f);
        var font = size;
        // A long answer wraps onto a second line inside its button; longer still, it shrinks.
        while (font > 9 && draw.MeasureText(text, font, bold) > (rect.Width - size) * 2) font--;
        draw.DrawText(Inset(rect, size * 0.3f), text, font, TextColor, TextAlignment.MiddleCenter, bold);
    }

    /// <summary>A text of the panel in the language in use, read each time it is drawn.</summary>
    private string T(string key) => Engine.Texts.Get(key);

    /// <summary>A text with two numbers; a translation whose placeholders are broken still shows both.</summary>
    private string Counted(string key, int first, int second)
    {
        var template = T(key);
        // With a template like "{0} de {2}" only two values exist for three places, so Format
        // throws and the numbers are put after the raw template, as in "3/5".
        try { return string.Format(CultureInfo.InvariantCulture, template, first, second); }
        catch (FormatException) { return $"{template} {first}/{second}"; }
    }

    /// <summary>A text with its parts filled in; a translation whose placeholders are broken still shows every part.</summary>
    private string Formatted(string key, params object[] parts)
    {
        var template = T(key);
        // The fallback keeps the parts readable: raw template first, then the values separated by
        // dots.
        try { return string.Format(CultureInfo.InvariantCulture, template, parts); }
        catch (FormatException) { return template + " " + string.Join(" · ", parts); }
    }
}
