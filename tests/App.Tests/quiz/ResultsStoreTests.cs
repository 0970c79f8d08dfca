/*
 * Exercises ResultsStore against real files in a temporary folder. Nearly every step builds a new
 * store over that folder, so what one store reads must have come from disk. A save goes through a
 * second file ending in ".nuevo", and the tests break that step with a failing stream or a
 * half-written leftover to show that the earlier results survive. The fixed clock makes the names
 * of files set aside predictable.
 */
using System.Text;
using CorazonAR.App.quiz;

namespace CorazonAR.App.Tests.quiz;

/// <summary>The results file: kept across saves, never lost to a write that stops half-way, and an unreadable file
/// set aside rather than overwritten.</summary>
public sealed class ResultsStoreTests : IDisposable
{
    /// <summary>
    /// 9:15:00 on 3 January 2027 turns into "20270103-091500" in the name of a file set aside.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 3, 9, 15, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and cannot disturb
    /// another test's file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-results-" + Guid.NewGuid().ToString("N"));

    public ResultsStoreTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Deletes with everything inside, which works only if the streams and stores have closed their
    /// files.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A null createNew leaves the store to open its own file; a test passes a function here to put
    /// a failing stream in its place.
    /// </summary>
    private ResultsStore Store(Func<string, Stream>? createNew = null) => new(_folder, () => Now, createNew);

    private string FilePath => Path.Combine(_folder, "resultados.json");

    /// <summary>A file stream that fails once a number of bytes have gone through, like a full disk or a crash.</summary>
    private sealed class FailingStream(string path, int failAfter) : Stream
    {
        /// <summary>
        /// Creates a real file, so the partial bytes reach the disk and the store has something to
        /// clean up.
        /// </summary>
        private readonly FileStream _inner = new(path, FileMode.Create);
        private int _written;

        /// <summary>
        /// Lets through what still fits and then throws. With failAfter 40 and a first write of 200
        /// bytes, 40 reach the file and the exception follows; with 0, nothing is written.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The outer Max keeps the count from going below zero, and the Min stops it from
            // passing what the caller offered.
            var room = Math.Max(0, Math.Min(count, failAfter - _written));
            _inner.Write(buffer, offset, room);
            // Counted before the throw, so Length and Position match what the file received.
            _written += room;
            if (room < count) throw new IOException("no queda espacio en el disco");
        }

        public override void Flush() => _inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // Closes the real file even after a failed write; on Windows an open handle would
            // block its deletion.
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        /// <summary>
        /// Reading the position is allowed, but moving it is refused, in line with CanSeek.
        /// </summary>
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void Results_are_kept_in_order_across_stores_and_a_missing_file_is_an_empty_list()
    {
        // Nothing has been saved yet, and a missing file is a normal first run: an empty list
        // without a problem.
        Assert.Equal(new ResultsRead([], null).Results, Store().Read().Results);
        Assert.Null(Store().Read().Problem);
        var first = new QuizResult(Now, "Actividad 01: El Corazón", 4, 5);
        var second = new QuizResult(Now.AddMinutes(7), "Actividad 4: Nivel molecular", 2, 5);
        // Add returns null on success and a problem otherwise.
        Assert.Null(Store().Add(first));
        Assert.Null(Store().Add(second));

        var read = Store().Read();
        Assert.Null(read.Problem);
        Assert.Equal([first, second], read.Results);
        // Checks the raw text too: the accented letter stands as itself and not as an escape
        // sequence, so the file stays readable to people.
        Assert.Contains("\"actividad\": \"Actividad 01: El Corazón\"", File.ReadAllText(FilePath, Encoding.UTF8));
        Assert.False(File.Exists(FilePath + ".nuevo"), "no new file is left behind");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(120)]
    public void A_write_that_stops_half_way_leaves_the_earlier_results_whole(int failAfter)
    {
        var earlier = new QuizResult(Now, "Actividad 03: Alteraciones Cardíacas", 3, 5);
        Store().Add(earlier);
        // Bytes are compared rather than parsed results, so even a rewrite with the same content
        // but another layout would be noticed.
        var before = File.ReadAllBytes(FilePath);

        // The store hands its function the path to create. The failure comes back as a returned
        // problem; an exception leaving Add would fail the test.
        var problem = Store(path => new FailingStream(path, failAfter)).Add(new QuizResult(Now, "Actividad 01: El Corazón", 5, 5));

        Assert.NotNull(problem);
        Assert.Equal((ResultsProblem.SaveFailedKey, FilePath), (problem.Key, problem.File));
        Assert.Contains("No se pudieron guardar los resultados", problem.Log);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal([earlier], Store().Read().Results);
        // The partial file is removed after the failure as well.
        Assert.False(File.Exists(FilePath + ".nuevo"));
    }

    [Fact]
    public void A_new_file_left_by_a_crash_is_ignored_and_replaced_by_the_next_save()
    {
        var earlier = new QuizResult(Now, "Actividad 01: El Corazón", 1, 5);
        Store().Add(earlier);
        // Cut off in the middle of a date, as after a crash during a save. Reading must not touch
        // it, and the next save must be able to overwrite it.
        File.WriteAllText(FilePath + ".nuevo", "{\"resultados\": [{\"fecha\": \"2027-01");
        Assert.Equal([earlier], Store().Read().Results);
        var next = new QuizResult(Now, "Actividad 02: Latido del corazón", 5, 5);
        Assert.Null(Store().Add(next));
        Assert.Equal([earlier, next], Store().Read().Results);
    }

    /// <summary>
    /// Four ways to be unreadable: broken JSON, valid JSON of the wrong shape, a date that does not
    /// parse, and 6 right answers out of 5. The second value is a piece of the reason the log must
    /// give.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "{\"resultados\": [", "no es JSON válido" },
        { "[1, 2, 3]", "no tiene la lista \"resultados\"" },
        { "{\"resultados\": [{\"fecha\": \"ayer\", \"actividad\": \"x\", \"aciertos\": 1, \"preguntas\": 5}]}", "el resultado 1" },
        { "{\"resultados\": [{\"fecha\": \"2027-01-01T00:00:00Z\", \"actividad\": \"x\", \"aciertos\": 6, \"preguntas\": 5}]}", "el resultado 1" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_set_aside_with_the_date_and_a_new_list_starts(string content, string why)
    {
        File.WriteAllText(FilePath, content);
        // Reading alone moves the bad file away; no save is needed for that.
        var read = Store().Read();
        Assert.Empty(read.Results);
        Assert.NotNull(read.Problem);
        Assert.Contains(why, read.Problem.Log);
        Assert.Contains("resultados.danado-20270103-091500.json", read.Problem.Log);
        // The screen names the file kept aside; the reason stays in the log.
        Assert.Equal((ResultsProblem.SetAsideKey, "resultados.danado-20270103-091500.json"), (read.Problem.Key, read.Problem.File));
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder, "resultados.danado-20270103-091500.json")));
        // The file was moved and not copied, which leaves the name free for a new list.
        Assert.False(File.Exists(FilePath));

        var fresh = new QuizResult(Now, "Actividad 01: El Corazón", 2, 5);
        Assert.Null(Store().Add(fresh));
        Assert.Equal([fresh], Store().Read().Results);
    }

    [Fact]
    public void A_file_over_the_size_cap_is_set_aside_unread_and_a_second_one_the_same_second_does_not_replace_the_first()
    {
        // Spaces take one byte each in UTF-8, so the file is exactly one byte over the cap.
        File.WriteAllText(FilePath, new string(' ', (int)ResultsStore.MaxFileBytes + 1));
        Assert.Contains("más de lo que se lee", Store().Read().Problem?.Log);
        File.WriteAllText(FilePath, "roto");
        // The clock has not moved, so the dated name is already taken and the second file gets
        // "-2". Without that suffix the first file kept aside would be overwritten.
        Assert.Equal("resultados.danado-20270103-091500-2.json", Store().Read().Problem?.File);
        Assert.True(File.Exists(Path.Combine(_folder, "resultados.danado-20270103-091500.json")));
        Assert.Equal("roto", File.ReadAllText(Path.Combine(_folder, "resultados.danado-20270103-091500-2.json")));
    }
}
