namespace CorazonAR.Server.Data;

/// <summary>One stored registration: the address as the student typed it, the app that sent it and when.</summary>
public sealed record Registration(long Id, string Address, int ApplicationId, DateTimeOffset RegisteredAt);
