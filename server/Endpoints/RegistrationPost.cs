/*
 * Takes a form post from raw body to stored registration, answering with plain text at the first
 * check that fails. HandleAsync goes from the cheapest test to the dearest: declared length,
 * content type, bounded read, parsing, fields, the per-address limit and last the database. The
 * limiter is the only state kept between requests, so requests must share one instance for it to
 * work.
 */
using System.Data.Common;
using System.Text;
using System.Threading.RateLimiting;
using CorazonAR.Server.Data;
using CorazonAR.Server.Hosting;
using CorazonAR.Shared;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace CorazonAR.Server.Endpoints;

/// <summary>The app's form post. It reads at most the configured number of bytes, checks the fields with the same
/// address check the app uses, lets one address through once a minute, and stores it once. Addresses never reach the
/// log: only the outcome does.</summary>
public sealed class RegistrationPost(
    IRegistrationStore store,
    IOptions<ServerSettings> settings,
    TimeProvider clock,
    ILogger<RegistrationPost> log) : IDisposable
{
    /// <summary>
    /// Each address key has its own bucket holding one token, refilled after a minute. With no
    /// queue, a second attempt fails at once instead of waiting.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _perAddress = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = 1,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public async Task<IResult> HandleAsync(HttpRequest request, CancellationToken cancel)
    {
        var limit = settings.Value.MaxFormBytes;
        // A request without a declared length has a null ContentLength, which compares as false
        // here and passes on to the bounded read.
        if (request.ContentLength > limit) return TooLarge(limit);
        if (!IsForm(request.ContentType))
            return Refuse("the body must be a form (application/x-www-form-urlencoded)");

        var body = await ReadAtMostAsync(request.Body, limit, cancel);
        if (body == null) return TooLarge(limit);

        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form;
        try
        {
            // FormReader decodes the pairs and gathers repeated names under one key, which is why
            // the counts are checked below. It throws InvalidDataException when the form exceeds
            // its built-in limits.
            form = new FormReader(Encoding.UTF8.GetString(body)).ReadForm();
        }
        catch (InvalidDataException)
        {
            return Refuse("the form could not be read");
        }

        if (!form.TryGetValue(RegistrationForm.AddressField, out var addresses) || addresses.Count != 1)
            return Refuse($"the field \"{RegistrationForm.AddressField}\" is missing or repeated");
        // NumberStyles.None admits digits only: "42" passes, while "-1", "+1", " 1" and numbers
        // too large for an int are refused.
        if (!form.TryGetValue(RegistrationForm.ApplicationIdField, out var ids) || ids.Count != 1
            || !int.TryParse(ids[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var applicationId))
            return Refuse($"the field \"{RegistrationForm.ApplicationIdField}\" is missing or not a whole number");
        var address = addresses[0] ?? "";
        if (!RegistrationForm.IsValidAddress(address)) return Refuse("the address is not valid");

        // Only a valid address gets this far, so malformed ones take no bucket. The key is the one
        // the store uses, so spellings that differ in letter case share a token. Disposing the
        // lease does not give the token back; only time refills the bucket.
        using var lease = _perAddress.AttemptAcquire(RegistrationStore.Key(address));
        if (!lease.IsAcquired)
        {
            log.LogInformation("registration refused: the same address again within a minute");
            return Results.Text("This address was sent less than a minute ago.", statusCode: StatusCodes.Status429TooManyRequests);
        }

        try
        {
            // A duplicate is still a success for the sender: both outcomes answer 200 and differ
            // only in the text.
            var added = await store.AddAsync(address, applicationId, clock.GetUtcNow(), cancel);
            log.LogInformation(added ? "registration stored" : "registration already stored");
            return Results.Text(added ? "Registered." : "Already registered.");
        }
        catch (DbException e)
        {
            log.LogError("registration not stored: the database failed: {Reason}", e.Message);
            return Results.Text("The registrations cannot be stored just now; try again later.", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private IResult Refuse(string reason)
    {
        log.LogInformation("registration refused: {Reason}", reason);
        return Results.Text(reason, statusCode: StatusCodes.Status400BadRequest);
    }

    private IResult TooLarge(int limit)
    {
        log.LogInformation("registration refused: body over {Limit} bytes", limit);
        return Results.Text($"The form is larger than {limit} bytes.", statusCode: StatusCodes.Status413PayloadTooLarge);
    }

    private static bool IsForm(string? contentType) =>
        contentType != null && contentType.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The whole body, or null when it is longer than the limit (a body without a length is cut off there).</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream body, int limit, CancellationToken cancel)
    {
        // The one extra byte tells a full body from one that is too long. With a limit of 100, a
        // body of 100 bytes ends with total at 100 and is returned, while a longer one fills all
        // 101 and gives null.
        var buffer = new byte[limit + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            // One read may return only part of the body, so the loop goes on until the stream ends
            // with 0 or the buffer is full.
            var read = await body.ReadAsync(buffer.AsMemory(total), cancel);
            if (read == 0) break;
            total += read;
        }
        return total > limit ? null : buffer[..total];
    }

    public void Dispose() => _perAddress.Dispose();
}
