/*
 * Posts registration forms to the server in memory and checks both the answer and what was stored.
 * Each test builds its own ServerRig, so rows, limits and log lines do not carry over from one to
 * the next. Refusals are checked twice, by status code and by reading the store, because a refused
 * post must leave no row.
 */
using System.Net;
using System.Text;
using CorazonAR.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace CorazonAR.Server.Tests;

public sealed class RegistrationPostTests
{
    [Fact]
    public async Task A_valid_post_is_stored_once_with_its_application_and_time()
    {
        using var rig = new ServerRig();
        // A second of slack on either side keeps small clock and rounding differences from failing
        // the range check.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        var answer = await rig.PostAsync("ana.garcia@colegio.es");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var row = Assert.Single(await rig.StoredAsync());
        Assert.Equal("ana.garcia@colegio.es", row.Address);
        // 8 is what PostAsync sends when no application is named.
        Assert.Equal(8, row.ApplicationId);
        Assert.InRange(row.RegisteredAt, before, DateTimeOffset.UtcNow.AddSeconds(1));
    }

    /// <summary>
    /// Bodies are already form-encoded (%40 is "@"), so a field can be left out, repeated or
    /// malformed. The reason is a part of the answer's text, not the whole.
    /// </summary>
    [Theory]
    [InlineData("correo=no-es-un-correo&id_aplicacion=8", "the address is not valid")]
    [InlineData("correo=&id_aplicacion=8", "the address is not valid")]
    [InlineData("id_aplicacion=8", "\"correo\" is missing")]
    [InlineData("correo=a%40b.es&correo=c%40d.es&id_aplicacion=8", "\"correo\" is missing or repeated")]
    [InlineData("correo=ana%40colegio.es", "\"id_aplicacion\" is missing")]
    [InlineData("correo=ana%40colegio.es&id_aplicacion=ocho", "not a whole number")]
    [InlineData("correo=ana%40colegio.es&id_aplicacion=-8", "not a whole number")]
    public async Task A_bad_form_is_refused_with_its_reason_and_nothing_is_stored(string body, string reason)
    {
        using var rig = new ServerRig();

        var answer = await rig.PostFormAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync());
        Assert.Empty(await rig.StoredAsync());
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        using var rig = new ServerRig();

        var answer = await rig.Client.PostAsync("/correo/prueba_nuvaro.php",
            new StringContent("{\"correo\":\"ana@colegio.es\"}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Empty(await rig.StoredAsync());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_is_refused_as_too_large_with_or_without_a_length(bool withLength)
    {
        using var rig = new ServerRig();
        // The address and application are valid and the filler alone is over 5000 bytes with them,
        // so only the size can be the ground for refusal.
        var body = "correo=ana%40colegio.es&id_aplicacion=8&relleno=" + new string('x', 5000);
        HttpContent content = withLength
            ? new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded")
            : new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)));
        // StreamContent sets no type of its own; without this the body could be refused for not
        // being a form.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        // Leaves the length undeclared, so the server has to find out the size while reading the
        // body.
        if (!withLength) content.Headers.ContentLength = null;

        var answer = await rig.Client.PostAsync("/correo/prueba_nuvaro.php", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Empty(await rig.StoredAsync());
    }

    [Fact]
    public async Task The_same_address_twice_within_a_minute_is_too_many_whatever_its_letter_case()
    {
        using var rig = new ServerRig();

        var first = await rig.PostAsync("ana@colegio.es");
        var again = await rig.PostAsync("ANA@colegio.es");
        // A different address straight afterwards is accepted, so the refusal belongs to the
        // address and not to the client.
        var other = await rig.PostAsync("luis@colegio.es");

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal((HttpStatusCode)429, again.StatusCode);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        Assert.Equal(2, (await rig.StoredAsync()).Count);
    }

    [Fact]
    public async Task One_client_is_held_to_its_posts_a_minute()
    {
        using var rig = new ServerRig(new() { ["Server:PostsPerClientPerMinute"] = "3" });

        var codes = new List<HttpStatusCode>();
        // Five different addresses keep the limit per address out of play: with 3 allowed, posts 0
        // to 2 pass and 3 and 4 get 429.
        for (var i = 0; i < 5; i++) codes.Add((await rig.PostAsync($"alumno{i}@colegio.es")).StatusCode);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, (HttpStatusCode)429, (HttpStatusCode)429], codes);
        Assert.Equal(3, (await rig.StoredAsync()).Count);
    }

    [Fact]
    public async Task A_repeated_address_is_kept_as_one_row()
    {
        using var rig = new ServerRig();
        // Goes straight to the store, past the server's limits on posts, to show that the store
        // itself keeps an address once.
        var store = rig.Services.GetRequiredService<IRegistrationStore>();

        Assert.True(await store.AddAsync("ana@colegio.es", 8, DateTimeOffset.UtcNow, default));
        Assert.False(await store.AddAsync("Ana@Colegio.es", 8, DateTimeOffset.UtcNow, default));

        Assert.Equal("ana@colegio.es", Assert.Single(await store.ListAsync(default)).Address);
    }

    [Fact]
    public async Task A_database_that_cannot_be_reached_is_a_service_unavailable_answer()
    {
        // Test services are added after the server's own and the last registration wins, so this
        // store is used. Nothing is expected to listen on port 1, and Timeout=2 keeps the wait
        // short.
        using var rig = new ServerRig(services: s => s.AddSingleton<IRegistrationStore>(
            new RegistrationStore(ConnectionFactory.ForPostgres("Host=127.0.0.1;Port=1;Timeout=2;Database=nada;Username=nadie"))));

        var answer = await rig.PostAsync("ana@colegio.es");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Contains(rig.Log, l => l.StartsWith("Error") && l.Contains("the database failed"));
    }

    [Fact]
    public async Task No_address_reaches_the_log_whatever_the_outcome()
    {
        using var rig = new ServerRig();

        // Three outcomes follow: stored, refused as a repeat and refused as badly written. All
        // three texts contain "secreto", so one search covers them.
        await rig.PostAsync("secreto.uno@colegio.es");
        await rig.PostAsync("secreto.uno@colegio.es");
        await rig.PostAsync("secreto-dos-mal-escrito");
        // Listing the rows handles the stored address once more, on a path other than the post.
        await rig.Client.SendAsync(rig.AsTeacher(HttpMethod.Get, "/registros"));

        // An empty log would pass the next check without proving anything.
        Assert.NotEmpty(rig.Log);
        Assert.DoesNotContain(rig.Log, l => l.Contains("secreto", StringComparison.OrdinalIgnoreCase));
    }
}
