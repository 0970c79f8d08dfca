/*
 * Checks how the agreement screen records consent and how the start-up gate reads it back.
 * AgreementScreen builds a continuar with its toggle and sound in scene "A"; a test calls conti(),
 * then looks at the marker file, the error log and the scene that follows. The gate tests put a
 * file down, or reuse one recorded by conti(), and then add a seguir_portada. Both sides meet at
 * the marker path alone, so its exact spelling and the mere presence of a file are what matter.
 * FullDiskStream stands between the screen and the real file to make a write fail.
 */
using CorazonAR.App.navigation;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The agreement screen and the start-up gate, around the marker that lies beside the data folder.</summary>
[Collection(ClassWideState.Name)]
public sealed class ConsentTests : IDisposable
{
    private readonly NavigationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Leaves the screen ready to press: scene "A" is open, the toggle is set before the screen is
    /// added, and one frame has run since. A null clip leaves miAudio unset, which gives the path
    /// without a sound.
    /// </summary>
    private (continuar Screen, Toggle Acuerdo) AgreementScreen(bool accepted, float? clip = NavigationRig.ClickLength)
    {
        _rig.Open("A");
        var acuerdo = _rig.World.CreateObject("Acuerdo", withLayoutBox: true).AddComponent<Toggle>();
        acuerdo.IsOn = accepted;
        var screen = _rig.Add(new continuar
        {
            fuente = _rig.SoundCarrier(),
            acuerdo = acuerdo,
            miAudio = clip is { } length ? NavigationRig.Click(length) : null,
        }, "BotonContinuar");
        _rig.Step();
        return (screen, acuerdo);
    }

    [Fact]
    public void The_marker_path_is_the_data_folder_with_the_name_appended_directly()
    {
        var (screen, _) = AgreementScreen(accepted: true);

        Assert.Equal(_rig.Headless.DataFolder + "visto.txt", screen.MarkerPath);
        // The folder has no trailing separator, so appending the name gives a sibling and not a
        // child: a folder "/x/data" yields "/x/datavisto.txt". Path.Combine would yield another
        // file.
        Assert.False(_rig.Headless.DataFolder.EndsWith(Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Continuing_with_the_toggle_on_records_a_1_and_opens_the_cover_after_the_sound()
    {
        var (screen, _) = AgreementScreen(accepted: true);

        screen.conti();

        Assert.Equal([(byte)'1'], File.ReadAllBytes(_rig.MarkerPath));
        Assert.False(File.Exists(Path.Combine(_rig.Headless.DataFolder, "visto.txt")));
        Assert.True(screen.Source!.IsPlaying);
        // With a click of 0.25 s this stops at 0.20 s, where the old scene must still be active.
        // The next 0.05 s ends the sound, and two more frames let the load take effect.
        _rig.StepSeconds(NavigationRig.ClickLength - 0.05f);
        Assert.Equal("A", _rig.ActiveScene);
        _rig.StepSeconds(0.05f);
        _rig.Step(2);
        Assert.Equal("Portada", _rig.ActiveScene);
    }

    [Fact]
    public void Continuing_with_the_toggle_off_opens_the_cover_and_records_nothing()
    {
        var (screen, _) = AgreementScreen(accepted: false);

        screen.conti();

        Assert.False(File.Exists(_rig.MarkerPath));
        Assert.True(_rig.StepUntilScene("Portada", 30));
        // Looked at again after the scene change, so that a write made late, during the wait or
        // the load, would also show.
        Assert.False(File.Exists(_rig.MarkerPath));
    }

    [Fact]
    public void Two_presses_with_the_toggle_on_append_twice_and_schedule_two_loads()
    {
        var (screen, _) = AgreementScreen(accepted: true);

        screen.conti();
        _rig.Step();
        screen.conti();

        // Each press appends one "1" and schedules its own load; the second press neither replaces
        // the file nor cancels the first call. The gate asks for a file, not for its content, so
        // "11" counts as consent too.
        Assert.Equal("11", File.ReadAllText(_rig.MarkerPath));
        Assert.Equal(2, _rig.Engine.Scheduler.PendingCallCount);
    }

    [Fact]
    public void Without_a_button_sound_it_goes_on_at_once()
    {
        var (screen, _) = AgreementScreen(accepted: true, clip: null);

        screen.conti();
        // No time is stepped for a sound here: two frames are enough, because without a clip there
        // is no length to wait for.
        _rig.Step(2);

        Assert.Null(screen.Source);
        Assert.Equal("Portada", _rig.ActiveScene);
        Assert.True(File.Exists(_rig.MarkerPath));
    }

    [Fact]
    public void A_marker_that_cannot_be_written_is_reported_with_its_path_and_the_user_still_goes_on()
    {
        var (screen, _) = AgreementScreen(accepted: true);
        // A folder at the marker path makes opening it as a file fail on any platform. The rig's
        // Dispose checks for this case and removes the folder instead of a file.
        Directory.CreateDirectory(_rig.MarkerPath);

        screen.conti();

        var error = Assert.Single(_rig.Errors);
        Assert.Contains(_rig.MarkerPath, error);
        Assert.True(screen.Source!.IsPlaying);
        Assert.True(_rig.StepUntilScene("Portada", 30));
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(42, "42")]
    [InlineData(-3, "-3")]
    public void WriteString_appends_the_number_as_decimal_text_without_a_byte_order_mark(int valor, string text)
    {
        // The toggle is off because WriteString is called directly and does not depend on it.
        // Writing twice shows that the second call appends: 42 must give the four bytes "4242",
        // and a byte order mark from either call would add bytes to the comparison.
        var (screen, _) = AgreementScreen(accepted: false);
        var path = Path.Combine(_rig.Headless.DataFolder, "numeros.txt");

        screen.WriteString(path, valor);
        screen.WriteString(path, valor);

        Assert.Equal(System.Text.Encoding.ASCII.GetBytes(text + text), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("")]
    [InlineData("cualquier cosa")]
    public void Any_file_at_the_marker_path_lets_the_gate_open_the_cover_at_once(string content)
    {
        _rig.Open("A");
        // The file is written before the gate is added, since the gate decides within its first
        // frame. The cases differ in content, even down to an empty file, because presence alone
        // counts.
        File.WriteAllText(_rig.MarkerPath, content);

        _rig.Add(new seguir_portada(), "Control");
        _rig.Step();

        Assert.Equal("Portada", _rig.ActiveScene);
    }

    [Fact]
    public void A_marker_inside_the_data_folder_is_not_consent()
    {
        _rig.Open("A");
        File.WriteAllText(Path.Combine(_rig.Headless.DataFolder, "visto.txt"), "1");

        _rig.Add(new seguir_portada(), "Control");
        // Three frames, where a gate that finds the marker needs one, so that a load arriving a
        // little late would be noticed.
        _rig.Step(3);

        Assert.Equal("A", _rig.ActiveScene);
    }

    [Fact]
    public void A_recorded_consent_is_found_by_the_gate_at_the_next_start()
    {
        var (screen, _) = AgreementScreen(accepted: true);
        screen.conti();

        // The same rig is kept because a new one could have another data folder, and so another
        // marker path. Opening "A" again plays the part of the next start.
        _rig.Open("A");
        _rig.Add(new seguir_portada(), "Control");
        _rig.Step();

        Assert.Equal("Portada", _rig.ActiveScene);
    }

    /// <summary>A disk that lets the file be created and then has no room for its bytes.</summary>
    private sealed class FullDiskStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        /// <summary>
        /// Flush fails as well as Write, so a writer that holds its bytes in a buffer meets the
        /// error whichever call it makes first when it empties the buffer.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing)
        {
            // The wrapped stream holds the real file open. It must be released here, or the file
            // could stay locked and could not be deleted on some platforms.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_consent_write_that_fails_on_a_full_disk_leaves_no_marker_and_the_agreement_shows_again()
    {
        var (screen, _) = AgreementScreen(accepted: true);
        // The real open runs first and creates the file, then the wrapper refuses the bytes. That
        // leaves an empty file behind, which is the state the screen has to undo.
        screen.OpenMarker = path => new FullDiskStream(ConsentMarker.OpenForAppend(path));

        screen.conti();

        Assert.Contains(_rig.Errors, e => e.StartsWith("could not record consent") && e.Contains("No space left on device"));
        // An empty file would open the gate like a full one, so a failed first write has to remove
        // what the open created. The later steps confirm it by staying in "A" with a new gate.
        Assert.False(File.Exists(_rig.MarkerPath));
        Assert.True(_rig.StepUntilScene("Portada", 30));
        _rig.Open("A");
        _rig.Add(new seguir_portada(), "Control");
        _rig.Step(3);
        Assert.Equal("A", _rig.ActiveScene);
    }

    [Fact]
    public void A_failed_append_to_an_existing_marker_keeps_the_consent_already_recorded()
    {
        var (screen, _) = AgreementScreen(accepted: true);
        // The marker exists before the press, so the clean-up after a failed write must tell a
        // file it has just created from one that was there already. Deleting in both cases would
        // lose an earlier consent.
        File.WriteAllText(_rig.MarkerPath, "1");
        screen.OpenMarker = path => new FullDiskStream(ConsentMarker.OpenForAppend(path));

        screen.conti();

        Assert.Single(_rig.Errors);
        Assert.Equal("1", File.ReadAllText(_rig.MarkerPath));
    }
}
