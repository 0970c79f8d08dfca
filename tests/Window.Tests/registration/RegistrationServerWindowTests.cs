using Microsoft.Data.Sqlite;

namespace CorazonAR.Window.Tests.Registration;

/// <summary>The whole way: the app in its window registers an address with the project's own server over HTTPS,
/// trusting the certificate the server made for itself, and the address lands in the server's database.</summary>
public sealed class RegistrationServerWindowTests
{
    [WindowFact]
    public void An_address_sent_from_the_app_is_stored_by_the_real_server()
    {
        var folder = ScratchFolders.Create("corazon-reg-");
        using var server = ServerProcess.Start(Path.Combine(folder, "servidor"));
        var run = AppRun.Start("Registro", """
            10 click 640 386
            14 type alumna.pérez@colegio.es
            20 click 809 521
            """, frames: 130,
            extraArgs: [$"--Registration:Endpoint={server.Endpoint}", $"--Registration:TrustedCertificate={server.CertificatePath}"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: alert shown: ¡¡Correo enviado exitosamente!!", run.Log);
        using var db = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT correo || '|' || id_aplicacion FROM registros";
        Assert.Equal("alumna.pérez@colegio.es|8", query.ExecuteScalar());
    }
}
