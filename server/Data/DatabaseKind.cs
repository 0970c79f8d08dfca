namespace CorazonAR.Server.Data;

/// <summary>The databases the data layer speaks to; each has its own folder of migration scripts.</summary>
public enum DatabaseKind
{
    Sqlite,
    Postgres,
}
