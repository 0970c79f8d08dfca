/*
 * Serves the stored registrations to the teacher and erases single ones on request. Both handlers
 * ask TeacherAccess first and touch the store only when it returns null. ListAsync reads all rows,
 * then hands them to RegistrationCsv or to Html depending on the query. A database failure becomes
 * a 503 in either handler, and the log gets only its message.
 */
using System.Data.Common;
using System.Text;
using System.Text.Encodings.Web;
using CorazonAR.Server.Data;
using CorazonAR.Server.Security;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace CorazonAR.Server.Endpoints;

/// <summary>The teacher's page: the registrations as an HTML table or CSV (<c>?formato=csv</c>), and the erasing of
/// one registration when a student asks for it. Both need the teacher's password.</summary>
public sealed class TeacherView(IRegistrationStore store, TeacherAccess access, ILogger<TeacherView> log)
{
    public async Task<IResult> ListAsync(HttpRequest request, CancellationToken cancel)
    {
        // A non-null result is the refusal to send back as it is; null means the request may go
        // on.
        if (access.Check(request) is { } refused) return refused;
        IReadOnlyList<Registration> registrations;
        try
        {
            registrations = await store.ListAsync(cancel);
        }
        catch (DbException e)
        {
            log.LogError("list of registrations not read: the database failed: {Reason}", e.Message);
            return Results.Text("The registrations cannot be read just now.", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        var headers = request.HttpContext.Response.Headers;
        // Set before the format is chosen, so neither the CSV nor the page is kept in a browser or
        // proxy cache.
        headers.CacheControl = "no-store";
        // A missing or different formato falls through to the HTML page; the letter case of "csv"
        // does not matter.
        if (string.Equals(request.Query["formato"], "csv", StringComparison.OrdinalIgnoreCase))
        {
            headers.ContentDisposition = "attachment; filename=\"registros.csv\"";
            return Results.Text(RegistrationCsv.Write(registrations), "text/csv; charset=utf-8");
        }
        // The page needs only its own inline style block, so the policy blocks everything else it
        // could load, scripts included. A script, image or outside stylesheet added to Html would
        // need this line changed too.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        return Results.Text(Html(registrations), "text/html; charset=utf-8");
    }

    /// <summary>
    /// Answers 204 when a row went and 404 when none had that id, so repeating a successful
    /// deletion gives 404. The log names the id, not the address.
    /// </summary>
    public async Task<IResult> DeleteAsync(HttpRequest request, long id, CancellationToken cancel)
    {
        if (access.Check(request) is { } refused) return refused;
        try
        {
            var erased = await store.DeleteAsync(id, cancel);
            log.LogInformation(erased ? "registration {Id} erased" : "registration {Id} not found to erase", id);
            return erased ? Results.NoContent() : Results.NotFound();
        }
        catch (DbException e)
        {
            log.LogError("registration {Id} not erased: the database failed: {Reason}", id, e.Message);
            return Results.Text("The registration cannot be erased just now.", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>
    /// Builds the page by appending text, so any value that came from outside must be encoded here
    /// by hand.
    /// </summary>
    internal static string Html(IReadOnlyList<Registration> registrations)
    {
        var html = HtmlEncoder.Default;
        var page = new StringBuilder(
            """
            <!DOCTYPE html>
            <html lang="es"><head><meta charset="utf-8"><title>Registros de Corazón AR</title>
            <style>body{font-family:sans-serif;margin:2em}table{border-collapse:collapse}td,th{border:1px solid #999;padding:.3em .6em;text-align:left}</style>
            </head><body><h1>Registros de Corazón AR</h1>
            """);
        // Only a count of 1 takes the singular; an empty list reads "0 registros" above a table
        // with just its header row.
        page.Append("<p>").Append(registrations.Count).Append(registrations.Count == 1 ? " registro" : " registros")
            .Append(". <a href=\"?formato=csv\">Descargar como CSV</a></p>\n");
        page.Append("<table><tr><th>N.º</th><th>Correo</th><th>Aplicación</th><th>Fecha (UTC)</th></tr>\n");
        foreach (var r in registrations)
        {
            // The address is the only free text in a row and goes through the encoder, which turns
            // markup characters into entities. The other cells are numbers and a formatted date.
            page.Append("<tr><td>").Append(r.Id).Append("</td><td>").Append(html.Encode(r.Address)).Append("</td><td>")
                .Append(r.ApplicationId).Append("</td><td>")
                .Append(r.RegisteredAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture))
                .Append("</td></tr>\n");
        }
        // The path shown to the teacher has to match the delete route mapped in
        // RegistrationServerApp.
        page.Append("</table>\n<p>Para borrar un registro a petición del alumno o de su familia: <code>DELETE /registros/N.º</code> ")
            .Append("con la contraseña del profesor (véase el README).</p>\n</body></html>\n");
        return page.ToString();
    }
}
