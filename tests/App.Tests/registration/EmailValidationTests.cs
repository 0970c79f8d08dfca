using System.Text.RegularExpressions;
using CorazonAR.App.registration;

namespace CorazonAR.App.Tests.registration;

public sealed class EmailValidationTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        // Local parts.
        { "juan@ejemplo.com", true },
        { "a@ejemplo.com", true },
        { "Z@ejemplo.com", true },
        { "ab@ejemplo.com", true },
        { "_a@ejemplo.com", true },
        { "--@ejemplo.com", true },
        { "juan.perez@ejemplo.com", true },
        { "a.b-c.d_e@ejemplo.com", true },
        { "1@ejemplo.com", false },
        { "_@ejemplo.com", false },
        { "-@ejemplo.com", false },
        { ".juan@ejemplo.com", false },
        { "juan.@ejemplo.com", false },
        { "juan..perez@ejemplo.com", false },
        { "@ejemplo.com", false },
        { "juan@@ejemplo.com", false },
        // Dotted quads.
        { "juan@192.168.0.1", true },
        { "juan@0.0.0.0", true },
        { "juan@255.255.255.255", true },
        { "juan@004.010.199.249", true },
        { "juan@256.0.0.1", false },
        { "juan@1.2.3.256", false },
        { "juan@1000.0.0.1", false },
        { "juan@1.2.3", false },
        { "juan@1.2.3.4.5", false },
        // Labels and final parts.
        { "juan@mi-sitio.org", true },
        { "juan@a1.com", true },
        { "juan@correo.ejemplo.info", true },
        { "juan@ejemplo.co", true },
        { "JUAN@EJEMPLO.COM", true },
        { "juan@e.com", false },
        { "juan@ejemplo.e.com", false },
        { "juan@1ejemplo.com", false },
        { "juan@ejemplo.comercial", false },
        { "juan@ejemplo.c0m", false },
        { "juan@ejemplo.c", false },
        { "juan@ejemplo", false },
        { "juan@ejemplo.", false },
        // Letters outside ASCII.
        { "José@ejemplo.com", true },
        { "ñu@ejemplo.com", true },
        { "jose\u0301@ejemplo.com", true },
        { "juan@eñe.com", true },
        { "juan@cardíaco.org", true },
        { "é@ejemplo.com", false },
        { "juan@ñandu.com", false },
        { "juan@ejemplo.cóm", false },
        // Line feeds and spaces.
        { "juan@ejemplo.com\n", true },
        { "juan@ejemplo.com\n\n", false },
        { "juan@ejemplo.com\r\n", false },
        { "\njuan@ejemplo.com", false },
        { "juan@ejemplo.com\nx", false },
        { " juan@ejemplo.com", false },
        { "juan@ejemplo.com ", false },
        { "juan perez@ejemplo.com", false },
        { "   ", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Judges_addresses_as_the_pattern_reads(string address, bool valid) =>
        Assert.Equal(valid, enviar_correo.validateEmail(address));

    [Fact]
    public void An_absent_text_is_not_an_address() => Assert.False(enviar_correo.validateEmail(null));

    [Fact]
    public void The_pattern_is_the_published_one() =>
        Assert.Equal(245, enviar_correo.MatchEmailPattern.Length);

    /// <summary>The fast engine must agree with the pattern under the default (backtracking) engine on every text:
    /// the table above, and many short random texts over the characters that matter to the pattern.</summary>
    [Fact]
    public void Agrees_with_the_backtracking_engine()
    {
        var reference = new Regex(enviar_correo.MatchEmailPattern, RegexOptions.None, TimeSpan.FromSeconds(5));
        var texts = Cases.Select(c => (string)c[0]).ToList();
        const string alphabet = "aZk1025.@-_é\u0301ñ \n9";
        var random = new Random(8);
        for (var i = 0; i < 20_000; i++)
        {
            var chars = new char[random.Next(1, 16)];
            for (var j = 0; j < chars.Length; j++) chars[j] = alphabet[random.Next(alphabet.Length)];
            texts.Add(new string(chars));
        }
        // Near-misses of valid addresses: one character changed.
        foreach (var seed in new[] { "ab.cd@ef.gh.com", "x@192.168.10.255", "José@eñe.info" })
            for (var pos = 0; pos < seed.Length; pos++)
                foreach (var c in alphabet)
                    texts.Add(seed[..pos] + c + seed[(pos + 1)..]);

        var disagreements = texts.Where(t => reference.IsMatch(t) != enviar_correo.validateEmail(t)).ToList();
        Assert.Empty(disagreements);
        Assert.Contains(texts, enviar_correo.validateEmail); // the random texts must reach both answers
    }

    [Fact]
    public void Judges_a_long_crafted_text_without_hanging()
    {
        // Quadratic for a backtracking engine: a run of letters after "@" that never reaches a dot.
        var crafted = "ab@" + new string('a', 100_000);
        Assert.False(enviar_correo.validateEmail(crafted));
        Assert.True(enviar_correo.validateEmail(new string('a', 50_000) + "@" + new string('b', 50_000) + ".com"));
    }
}
