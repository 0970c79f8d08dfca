/*
 * Checks the exact text FormBody.Encode produces: pairs joined by & in list order, a space written
 * as + and other special characters as percent-escaped UTF-8 bytes, so an & or = inside an address
 * cannot start another field.
 */
using CorazonAR.App.registration;
using CorazonAR.Platform.Device;

namespace CorazonAR.App.Tests.registration;

public sealed class FormBodyTests
{
    [Theory]
    [InlineData("juan@ejemplo.com", "correo=juan%40ejemplo.com&id_aplicacion=8")]
    [InlineData("a+b@ejemplo.com", "correo=a%2Bb%40ejemplo.com&id_aplicacion=8")]
    [InlineData("a&id_aplicacion=9", "correo=a%26id_aplicacion%3D9&id_aplicacion=8")]
    [InlineData(" José Ñú ", "correo=+Jos%C3%A9+%C3%91%C3%BA+&id_aplicacion=8")]
    [InlineData("juan@ejemplo.com\n", "correo=juan%40ejemplo.com%0A&id_aplicacion=8")]
    public void Encodes_the_address_then_the_identifier(string address, string body) =>
        Assert.Equal(body, FormBody.Encode(enviar_correo.BuildForm(address)));

    /// <summary>
    /// Calls Encode directly because the form's own names, correo and id_aplicacion, hold nothing
    /// to escape.
    /// </summary>
    [Fact]
    public void Names_and_values_are_encoded_alike() =>
        Assert.Equal("a+b%3D=c%26d", FormBody.Encode([new("a b=", "c&d")]));
}
