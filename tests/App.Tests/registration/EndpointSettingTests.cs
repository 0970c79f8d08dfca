using CorazonAR.Platform.Device;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Tests.registration;

public sealed class EndpointSettingTests
{
    [Theory]
    [InlineData("https://registro.ejemplo.org/correo/prueba_nuvaro.php", true)]
    [InlineData("https://127.0.0.1:8443/correo/prueba_nuvaro.php", true)]
    [InlineData("  https://registro.ejemplo.org/correo/prueba_nuvaro.php  ", true)]
    [InlineData("http://registro.ejemplo.org/correo/prueba_nuvaro.php", false)]
    [InlineData("ftp://registro.ejemplo.org/correo/prueba_nuvaro.php", false)]
    [InlineData("registro.ejemplo.org/correo/prueba_nuvaro.php", false)]
    [InlineData("/correo/prueba_nuvaro.php", false)]
    [InlineData("https://registro.ejemplo.org/otro.php", false)]
    [InlineData("https://registro.ejemplo.org/correo/prueba_nuvaro.php?x=1", false)]
    [InlineData("https://usuario:clave@registro.ejemplo.org/correo/prueba_nuvaro.php", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_absolute_https_url_with_the_registration_path_is_accepted(string? setting, bool accepted)
    {
        var endpoint = RegistrationEndpoint.Parse(setting, out var problem);
        Assert.Equal(accepted, endpoint != null);
        Assert.Equal(accepted, problem == null);
    }

    [Theory]
    [InlineData("http://registro.ejemplo.org/correo/prueba_nuvaro.php", "must use https")]
    [InlineData("https://usuario:clave@registro.ejemplo.org/correo/prueba_nuvaro.php", "user name or password")]
    [InlineData(null, "is not set")]
    public void A_bad_setting_is_logged_at_start_and_the_form_reports_no_connection(string? setting, string reason)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Registration:Endpoint"] = setting }).Build();
        using var rig = new RegistrationRig(config);

        var error = Assert.Single(rig.Headless.Log.Lines, l => l.Level == CorazonAR.Platform.Logging.LogLevel.Error);
        Assert.Contains(reason, error.Text);
        Assert.DoesNotContain("clave", error.Text);

        rig.Send("juan@ejemplo.com");
        Assert.Equal("No esta conectado a internet!!", rig.Alerts.Current?.Message);
        Assert.Equal([1000L], rig.Vibrator.Calls);
    }

    [Fact]
    public void An_unreadable_trusted_certificate_is_a_configuration_error()
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Registration:Endpoint"] = "https://registro.ejemplo.org/correo/prueba_nuvaro.php",
            ["Registration:TrustedCertificate"] = Path.Combine(Path.GetTempPath(), "no-existe-" + Guid.NewGuid().ToString("N") + ".pem"),
        }).Build();
        using var rig = new RegistrationRig(config);

        var error = Assert.Single(rig.Headless.Log.Lines, l => l.Level == CorazonAR.Platform.Logging.LogLevel.Error);
        Assert.Contains("Registration:TrustedCertificate", error.Text);
    }
}
