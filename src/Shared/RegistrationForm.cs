using System.Text.RegularExpressions;

namespace CorazonAR.Shared;

/// <summary>What the registration form posts and how an address is checked, compiled into both the app and the
/// registration server so that the two can never disagree on a field name or on which addresses are valid.</summary>
public static class RegistrationForm
{
    public const string Path = "/correo/prueba_nuvaro.php";
    public const string AddressField = "correo";
    public const string ApplicationIdField = "id_aplicacion";
    public const int ApplicationId = 8;

    public const string AddressPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    /// <summary>The pattern as written, run by an engine without backtracking: the same answers, in time linear in the
    /// text's length, where the backtracking engine takes quadratic time on crafted text (a long run of letters after "@").</summary>
    private static readonly Regex Address = new(AddressPattern, RegexOptions.NonBacktracking);

    public static bool IsValidAddress(string? address) => address != null && Address.IsMatch(address);
}
