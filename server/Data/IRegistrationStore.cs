namespace CorazonAR.Server.Data;

/// <summary>Where registrations land. Every call may throw a <see cref="System.Data.Common.DbException"/> when the
/// database cannot be reached; the endpoints turn that into "service unavailable".</summary>
public interface IRegistrationStore
{
    /// <summary>Stores the address once: true when it is new, false when it was already registered.</summary>
    Task<bool> AddAsync(string address, int applicationId, DateTimeOffset at, CancellationToken cancel);

    Task<IReadOnlyList<Registration>> ListAsync(CancellationToken cancel);

    /// <summary>Erases one registration: true when it existed.</summary>
    Task<bool> DeleteAsync(long id, CancellationToken cancel);
}
