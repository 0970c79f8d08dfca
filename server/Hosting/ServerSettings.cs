namespace CorazonAR.Server.Hosting;

/// <summary>The server's settings, section "Server" (appsettings.json, environment variables such as
/// <c>Server__Port</c>, or the command line such as <c>--Server:Port=8443</c>).</summary>
public sealed class ServerSettings
{
    /// <summary>The HTTPS port on every interface, so the classroom's machines can reach it.</summary>
    public int Port { get; set; } = 8443;

    /// <summary>Where the SQLite file and a generated certificate are kept; the user's local data folder by default.</summary>
    public string DataFolder { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "CorazonAR.Server");

    /// <summary>The certificate and its private key, as PEM files. Without them the server makes a self-signed pair in
    /// its data folder on first start.</summary>
    public string? CertificatePath { get; set; }
    public string? CertificateKeyPath { get; set; }

    /// <summary>Posts one client address may make in a minute; a whole class often shares one school address.</summary>
    public int PostsPerClientPerMinute { get; set; } = 120;

    /// <summary>The largest form accepted; the app's form is well under a hundred bytes.</summary>
    public int MaxFormBytes { get; set; } = 4096;

    /// <summary>The teacher's password for the list of registrations. There is no built-in one: without it the list is
    /// closed.</summary>
    public string? TeacherPassword { get; set; }

    public const int MinimumPasswordLength = 12;

    public string SqliteFile => Path.Combine(DataFolder, "registros.db");
}
