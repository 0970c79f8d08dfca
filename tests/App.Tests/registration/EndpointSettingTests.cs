using CorazonAR.Platform.Device;
using CorazonAR.Platform.Logging;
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
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void An_unset_endpoint_turns_registration_off_with_one_information_line(string? setting)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Registration:Endpoint"] = setting }).Build();
        using var rig = new RegistrationRig(config);

        Assert.DoesNotContain(rig.Headless.Log.Lines, l => l.Level != LogLevel.Info);
        var off = Assert.Single(rig.Headless.Log.Lines, l => l.Text.StartsWith("registration is off", StringComparison.Ordinal));
        Assert.Contains("Registration:Endpoint", off.Text);
        Assert.Contains("/correo/prueba_nuvaro.php", off.Text);

        rig.Send("juan@ejemplo.com");
        Assert.Equal("El registro no está activado en este equipo.", rig.Alerts.Current?.Message);
        Assert.Empty(rig.Recorded.Posts);
    }

    [Theory]
    [InlineData("http://registro.ejemplo.org/correo/prueba_nuvaro.php", "must use https")]
    [InlineData("https://usuario:clave@registro.ejemplo.org/correo/prueba_nuvaro.php", "user name or password")]
    [InlineData("https://registro.ejemplo.org/otro.php", "must have the path")]
    public void A_set_but_unusable_endpoint_is_a_warning_and_the_form_says_registration_is_off(string setting, string reason)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Registration:Endpoint"] = setting }).Build();
        using var rig = new RegistrationRig(config);

        Assert.DoesNotContain(rig.Headless.Log.Lines, l => l.Level == LogLevel.Error);
        var warning = Assert.Single(rig.Headless.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Text);
        Assert.DoesNotContain("clave", warning.Text);

        rig.Send("juan@ejemplo.com");
        Assert.Equal("El registro no está activado en este equipo.", rig.Alerts.Current?.Message);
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

        var error = Assert.Single(rig.Headless.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Registration:TrustedCertificate", error.Text);
    }
}
