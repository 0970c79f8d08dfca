using System.Globalization;
using System.Security;
using System.Text;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.navigation;

#pragma warning disable CS8981 // the agreement screen's component keeps its all-lower-case name
/// <summary>The agreement screen's continue button. With the agreement toggle on, a press records consent in the
/// marker file; in every case it plays the button sound and then loads "Portada".</summary>
public sealed class continuar : SoundThenAct
#pragma warning restore CS8981
{
    private static readonly Encoding Utf8NoMark = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The object that carries the audio source.</summary>
    public SceneObject? fuente;

    /// <summary>The toggle by which the user accepts the terms.</summary>
    public Toggle? acuerdo;

    private readonly string visto = ConsentMarker.FileName;

    protected override SceneObject? SoundCarrier => fuente;

    internal string MarkerPath => ConsentMarker.PathFor(Engine.PersistentDataFolder, visto);

    public void conti()
    {
        if (acuerdo is { IsOn: true }) RecordConsent();
        PlayThenAct();
    }

    /// <summary>Appends <paramref name="valor"/> as decimal text to the file at <paramref name="path2"/>, creating it when missing.</summary>
    public void WriteString(string path2, int valor) =>
        ConsentMarker.Append(path2, Utf8NoMark.GetBytes(valor.ToString(CultureInfo.InvariantCulture)), OpenMarker);

    /// <summary>How the marker file is opened for appending; tests put a failing disk here.</summary>
    internal Func<string, Stream> OpenMarker { get; set; } = ConsentMarker.OpenForAppend;

    protected override void cargar_es() => Engine.Scenes.LoadScene(SceneNames.Portada);

    // A marker that cannot be written must not strand the user on this screen: say where it failed and go on,
    // so the agreement simply shows again at the next start.
    private void RecordConsent()
    {
        var path = MarkerPath;
        try { WriteString(path, 1); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or SecurityException)
        {
            Engine.Log.Error($"could not record consent in \"{path}\": {e.Message}");
        }
    }
}
