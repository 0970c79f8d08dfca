/*
 * Pairs each span of SlowCycle.Spans with a caption in five languages and with the part of the
 * heart to highlight. The link is by position alone: entry i of Focus and entry i of each
 * language's list belong to span i. CaptionFile reads the texts by that index, while FocusAt turns
 * a time into a span, finds its index and looks up the highlight. Adding, removing or reordering a
 * span therefore means changing Focus and the five lists in the same way, or captions and
 * highlights drift apart from the picture.
 */
namespace CorazonAR.AssetForge.Video;

/// <summary>What the video's captions say, one caption per phase of each slowed beat, in every language of the app,
/// and which part of the drawing each caption is about. The first beat says what the chambers and valves do, the
/// second where the blood goes. The first beat also names the colour the picture's phase bar gives each phase, and the
/// last caption the colours of the blood. Spanish is the default, in the file without a language code.</summary>
public static class Captions
{
    /// <summary>
    /// Has to be a key of Texts. CaptionFile.PathFor compares each language with it and leaves the
    /// code out of the matching file name, so "heart.mp4" gives "heart.vtt" for "es" and
    /// "heart.en.vtt" for "en". Changing it renames two of the caption files.
    /// </summary>
    public const string DefaultLanguage = "es";

    /// <summary>What the picture highlights during each span of <see cref="SlowCycle.Spans"/>.</summary>
    public static readonly IReadOnlyList<Highlight> Focus =
    [
        Highlight.Atria, Highlight.Ventricles, Highlight.Ventricles,
        Highlight.Atria, Highlight.Arteries, Highlight.Veins,
    ];

    /// <summary>The captions by language code, one for each span of <see cref="SlowCycle.Spans"/>.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> Texts = new Dictionary<string, IReadOnlyList<string>>
    {
        ["es"] =
        [
            "Sístole auricular: las aurículas se contraen y acaban de llenar los ventrículos; la tricúspide y la mitral, abiertas (franja naranja).",
            "Sístole ventricular: los ventrículos se contraen. Las válvulas tricúspide y mitral se cierran, y la pulmonar y la aórtica se abren (franja morada).",
            "Diástole: el corazón se relaja. Las válvulas pulmonar y aórtica se cierran, y la tricúspide y la mitral se abren para que la sangre llene los ventrículos (franja verde).",
            "Sístole auricular: la sangre pasa de la aurícula derecha al ventrículo derecho, y de la aurícula izquierda al ventrículo izquierdo.",
            "Sístole ventricular: el ventrículo derecho impulsa la sangre por la arteria pulmonar hacia los pulmones, y el izquierdo, por la aorta hacia todo el cuerpo.",
            "Diástole: la sangre pobre en oxígeno (azul) llega a la aurícula derecha por las venas cavas, y la rica en oxígeno (roja), a la izquierda por las venas pulmonares.",
        ],
        ["ca"] =
        [
            "Sístole auricular: les aurícules es contrauen i acaben d'omplir els ventricles; la tricúspide i la mitral, obertes (franja taronja).",
            "Sístole ventricular: els ventricles es contrauen. Les vàlvules tricúspide i mitral es tanquen, i la pulmonar i l'aòrtica s'obren (franja morada).",
            "Diàstole: el cor es relaxa. Les vàlvules pulmonar i aòrtica es tanquen, i la tricúspide i la mitral s'obren perquè la sang ompli els ventricles (franja verda).",
            "Sístole auricular: la sang passa de l'aurícula dreta al ventricle dret, i de l'aurícula esquerra al ventricle esquerre.",
            "Sístole ventricular: el ventricle dret impulsa la sang per l'artèria pulmonar cap als pulmons, i l'esquerre, per l'aorta cap a tot el cos.",
            "Diàstole: la sang pobra en oxigen (blava) arriba a l'aurícula dreta per les venes caves, i la rica en oxigen (vermella), a l'aurícula esquerra per les venes pulmonars.",
        ],
        ["gl"] =
        [
            "Sístole auricular: as aurículas contráense e rematan de encher os ventrículos; a tricúspide e a mitral, abertas (franxa laranxa).",
            "Sístole ventricular: os ventrículos contráense. As válvulas tricúspide e mitral péchanse, e a pulmonar e a aórtica ábrense (franxa morada).",
            "Diástole: o corazón reláxase. As válvulas pulmonar e aórtica péchanse, e a tricúspide e a mitral ábrense para que o sangue encha os ventrículos (franxa verde).",
            "Sístole auricular: o sangue pasa da aurícula dereita ao ventrículo dereito, e da aurícula esquerda ao ventrículo esquerdo.",
            "Sístole ventricular: o ventrículo dereito impulsa o sangue pola arteria pulmonar cara aos pulmóns, e o esquerdo, pola aorta cara a todo o corpo.",
            "Diástole: o sangue pobre en osíxeno (azul) chega á aurícula dereita polas veas cavas, e o rico en osíxeno (vermello), á aurícula esquerda polas veas pulmonares.",
        ],
        ["eu"] =
        [
            "Sistole aurikularra: aurikulak uzkurtu eta bentrikuluak betetzen amaitzen dute; trikuspidea eta mitrala irekita daude (zati laranja).",
            "Sistole bentrikularra: bentrikuluak uzkurtzen dira. Balbula trikuspidea eta mitrala ixten dira, eta biriketako balbula eta aorta-balbula irekitzen dira (zati morea).",
            "Diastolea: bihotza erlaxatzen da. Biriketako eta aorta-balbulak ixten dira, eta trikuspidea eta mitrala irekitzen dira, odolak bentrikuluak bete ditzan (zati berdea).",
            "Sistole aurikularra: odola eskuineko aurikulatik eskuineko bentrikulura igarotzen da, eta ezkerreko aurikulatik ezkerreko bentrikulura.",
            "Sistole bentrikularra: eskuineko bentrikuluak odola biriketara bultzatzen du biriketako arteriatik, eta ezkerrekoak gorputz osora, aortatik.",
            "Diastolea: oxigeno gutxiko odola (urdina) eskuineko aurikulara iristen da zain kabetatik, eta oxigeno askokoa (gorria) ezkerreko aurikulara, biriketako zainetatik.",
        ],
        ["en"] =
        [
            "Atrial systole: the atria contract and finish filling the ventricles; the tricuspid and mitral valves are open (orange band).",
            "Ventricular systole: the ventricles contract. The tricuspid and mitral valves close, and the pulmonary and aortic valves open (purple band).",
            "Diastole: the heart relaxes. The pulmonary and aortic valves close, and the tricuspid and mitral valves open so that blood fills the ventricles (green band).",
            "Atrial systole: blood passes from the right atrium into the right ventricle, and from the left atrium into the left ventricle.",
            "Ventricular systole: the right ventricle pumps blood through the pulmonary artery to the lungs, and the left one through the aorta to the whole body.",
            "Diastole: oxygen-poor blood (blue) reaches the right atrium through the venae cavae, and oxygen-rich blood (red) reaches the left atrium through the pulmonary veins.",
        ],
    };

    /// <summary>What the picture highlights at a time of the video.</summary>
    public static Highlight FocusAt(double seconds) => Focus[IndexOf(SlowCycle.SpanAt(seconds))];

    /// <summary>
    /// Finds a span's position by comparing it with the list from the start, and the first equal
    /// one wins. Both beats go through the same three phases, so spans must differ in more than
    /// their phase, such as their times; otherwise the second beat would get the first beat's
    /// highlights. For example, a time in the fifth span gives index 4, and Focus[4] is Arteries.
    /// </summary>
    private static int IndexOf(PhaseSpan span)
    {
        // A linear search is enough for six spans, even though it runs again for each time asked
        // about.
        for (var i = 0; i < SlowCycle.Spans.Count; i++)
            if (SlowCycle.Spans[i] == span) return i;
        // Reached only if the span is not in the list. Throwing here names the cause, where a
        // made-up index would either fail inside Focus or highlight the wrong part.
        throw new ArgumentException("not a span of the video", nameof(span));
    }
}

/// <summary>The part of the heart a caption is about.</summary>
public enum Highlight
{
    /// <summary>
    /// Used for the first phase of both beats. HeartDiagram outlines the two atrial cavities at
    /// their current volume, so the glow shrinks and grows with them.
    /// </summary>
    Atria,
    /// <summary>
    /// Used for two spans in a row, ventricular systole and diastole of the first beat, because
    /// both captions tell what the ventricles do: empty, then fill. The outline follows their
    /// volume.
    /// </summary>
    Ventricles,
    /// <summary>
    /// Used for the second beat's ventricular systole, whose caption follows the blood out of the
    /// heart. HeartDiagram marks it with ovals of fixed size, since the vessels do not change with
    /// the beat.
    /// </summary>
    Arteries,
    /// <summary>
    /// Used for the last span, where blood returns to the atria. A new member after this one also
    /// needs its own case in HeartDiagram.DrawFocus, which draws no glow for a value it does not
    /// list.
    /// </summary>
    Veins,
}
