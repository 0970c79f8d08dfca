namespace CorazonAR.App.activities;

/// <summary>The information card of one part: its name, two or three sentences of what it does, and an optional
/// "¿Sabías que…?" line.</summary>
public sealed record TarjetaParte(string Nombre, string Texto, string? SabiasQue);
