/*
 * Exercises the server's /registros pages over HTTP: reading the list as HTML or CSV, erasing
 * single registrations, and the password that guards both. Each test starts its own ServerRig,
 * fills it through PostAsync, sends requests built by AsTeacher and checks the answer, or what
 * StoredAsync still holds. The expected counts and ids rely on a new rig starting with no
 * registrations.
 */
using System.Net;

namespace CorazonAR.Server.Tests;

public sealed class TeacherViewTests
{
    [Fact]
    public async Task Without_a_password_set_the_list_is_closed_to_everyone()
    {
        using var rig = new ServerRig(new() { ["Server:TeacherPassword"] = "" });

        var open = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Get, "/registros", ""));
        var erase = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Delete, "/registros/1", ""));

        // The answer is 403 and not 401, because a 401 would make a browser ask for a password
        // that cannot open the list.
        Assert.Equal(HttpStatusCode.Forbidden, open.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, erase.StatusCode);
        Assert.Contains(rig.Log, l => l.StartsWith("Warning") && l.Contains("TeacherPassword is not set"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("otra-contraseña-larga")]
    [InlineData("una-contraseña-larg")]
    public async Task A_missing_or_wrong_password_is_asked_for_again(string? password)
    {
        using var rig = new ServerRig();
        // Null sends a bare request without credentials, while the other cases send a wrong
        // password through AsTeacher.
        var request = password == null
            ? new HttpRequestMessage(HttpMethod.Get, "/registros")
            : rig.AsTeacher(HttpMethod.Get, "/registros", password);

        var answer = await rig.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        // A browser shows its password prompt only when the 401 names a scheme in this header.
        Assert.StartsWith("Basic", answer.Headers.WwwAuthenticate.ToString());
    }

    [Fact]
    public async Task The_teacher_sees_every_registration_as_a_table_with_the_address_encoded()
    {
        using var rig = new ServerRig();
        await rig.PostAsync("ana@colegio.es");
        await rig.PostAsync("o-brien@colegio.es");

        var answer = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Get, "/registros"));
        var page = await answer.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("default-src 'none'", answer.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("<td>ana@colegio.es</td>", page);
        Assert.Contains("<td>o-brien@colegio.es</td>", page);
        Assert.Contains("2 registros", page);
    }

    [Fact]
    public async Task The_csv_quotes_every_cell_and_defuses_formulas()
    {
        using var rig = new ServerRig();
        // The address starts with a minus sign, which a spreadsheet would take for the start of a
        // formula.
        await rig.PostAsync("-1-1@colegio.es");

        var answer = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Get, "/registros?formato=csv"));
        var lines = (await answer.Content.ReadAsStringAsync()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("text/csv", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal("id,correo,id_aplicacion,registrado", lines[0]);
        // The apostrophe put before the minus makes a spreadsheet read the cell as text. The check
        // stops at the fourth cell's opening quote, so its content is left open.
        Assert.StartsWith("\"1\",\"'-1-1@colegio.es\",\"8\",\"", lines[1]);
    }

    [Fact]
    public async Task Erasing_removes_that_registration_only_and_a_second_erase_finds_nothing()
    {
        using var rig = new ServerRig();
        await rig.PostAsync("ana@colegio.es");
        await rig.PostAsync("luis@colegio.es");
        var ana = (await rig.StoredAsync()).Single(r => r.Address == "ana@colegio.es");

        var erased = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Delete, $"/registros/{ana.Id}"));
        var again = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Delete, $"/registros/{ana.Id}"));
        // The next id is Luis's, provided ids go up by one. Aiming at a row that exists makes the
        // last assertion fail if a wrong password could erase it.
        var stranger = await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Delete, $"/registros/{ana.Id + 1}", "adivinanza-larga-mala"));

        Assert.Equal(HttpStatusCode.NoContent, erased.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, stranger.StatusCode);
        Assert.Equal("luis@colegio.es", Assert.Single(await rig.StoredAsync()).Address);
    }
}
