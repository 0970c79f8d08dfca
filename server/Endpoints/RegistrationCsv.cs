using System.Globalization;
using System.Text;
using CorazonAR.Server.Data;

namespace CorazonAR.Server.Endpoints;

/// <summary>The registrations as CSV for a spreadsheet. A cell a spreadsheet would take for a formula (starting with
/// =, +, -, @, a tab or a carriage return) is prefixed with an apostrophe, and every cell is quoted.</summary>
public static class RegistrationCsv
{
    public static string Write(IEnumerable<Registration> registrations)
    {
        var csv = new StringBuilder("id,correo,id_aplicacion,registrado\r\n");
        foreach (var r in registrations)
        {
            csv.Append(Cell(r.Id.ToString(CultureInfo.InvariantCulture))).Append(',')
               .Append(Cell(r.Address)).Append(',')
               .Append(Cell(r.ApplicationId.ToString(CultureInfo.InvariantCulture))).Append(',')
               .Append(Cell(r.RegisteredAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)))
               .Append("\r\n");
        }
        return csv.ToString();
    }

    internal static string Cell(string value)
    {
        if (value.Length > 0 && "=+-@\t\r".Contains(value[0])) value = "'" + value;
        return "\"" + value.Replace("\"", "\"\"") + "\"";
    }
}
