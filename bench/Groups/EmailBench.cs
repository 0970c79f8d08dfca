using System.Diagnostics;
using CorazonAR.App.registration;

namespace CorazonAR.Bench.Groups;

/// <summary>How long the registration form takes to judge an address of a given length: the worst of typical and
/// crafted texts (those that make a backtracking engine retry every split of a long run). Goal: linear growth,
/// 100,000 characters in under 50 ms.</summary>
public sealed class EmailBench : IBenchGroup
{
    public string Name => "email";

    public void Run(Action<string, double, string> report)
    {
        enviar_correo.validateEmail("calentamiento@ejemplo.com");
        foreach (var length in new[] { 10, 1000, 100_000 })
            report($"ms_{length}", Inputs(length).Max(MedianMilliseconds), "ms");
    }

    /// <summary>Texts of exactly <paramref name="length"/> characters.</summary>
    private static IEnumerable<string> Inputs(int length)
    {
        string Fill(string prefix, string unit, string suffix)
        {
            var body = new System.Text.StringBuilder(prefix);
            while (body.Length + suffix.Length < length) body.Append(unit);
            return (body.ToString() + suffix)[..length];
        }

        yield return Fill("", "a", "@ejemplo.com");            // a valid address
        yield return Fill("", "ab.", "cd@ej.com");             // valid, many dotted runs in the local part
        yield return Fill("ab@", "a", "");                     // a domain label that never reaches its dot
        yield return Fill("ab@", "ab", "!");                   // the same, failing only at the last character
        yield return Fill("", "a.", "");                       // dotted runs with no "@"
        yield return Fill("ab@", "a-", ".c0m");                // labels that end in a bad final part
        yield return Fill("a@", "1.", "");                     // digits and dots after "@"
        yield return Fill("", "ñ", "@é");                      // letters outside ASCII throughout
    }

    /// <summary>The median of five runs: the first one included, since a user's press meets a cold matcher.</summary>
    private static double MedianMilliseconds(string text)
    {
        var runs = new double[5];
        for (var i = 0; i < runs.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            enviar_correo.validateEmail(text);
            runs[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(runs);
        return runs[runs.Length / 2];
    }
}
