/*
 * Carries a transfer's outcome from HttpTransport to its callers, with status 0 standing for no
 * response.
 */
namespace Quillmere.Platform.Web;

/// <summary>What one transfer ended with: a response (any status), or no response and why.</summary>
readonly record struct TransferResult(int StatusCode, byte[] Body, string Error, IReadOnlyDictionary<string, string>? Headers = null)
{
    public bool Responded => StatusCode != 0;
    public bool IsSuccess => IsSuccessStatus(StatusCode);

    public static TransferResult NoResponse(string error) => new(0, [], error);

    /// <summary>
    /// Status 404 with reason "Not Found" gives the error "HTTP 404 Not Found"; without a reason,
    /// TrimEnd removes the trailing space.
    /// </summary>
    public static TransferResult Response(int statusCode, string? reason, byte[] body, IReadOnlyDictionary<string, string> headers) =>
        new(statusCode, body, IsSuccessStatus(statusCode) ? "" : $"HTTP {statusCode} {reason}".TrimEnd(), headers);

    static bool IsSuccessStatus(int statusCode) => statusCode is >= 200 and <= 299;
}
