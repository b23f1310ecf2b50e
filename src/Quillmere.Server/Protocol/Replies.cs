using Quillmere.Protocol;

namespace Quillmere.Server.Protocol;

/// <summary>The replies the game reads: plain UTF-8 text, and the two refusals with an empty body.</summary>
public static class Replies
{
    public static readonly IResult BadRequest = Results.StatusCode(StatusCodes.Status400BadRequest);
    public static readonly IResult Unauthorized = Results.StatusCode(StatusCodes.Status401Unauthorized);

    /// <summary><paramref name="reply"/> with the reason it refuses in <see cref="ReplyHeaders.Refusal"/>.</summary>
    public static IResult Refused(IResult reply, string reason) => new WithRefusal(reply, reason);

    /// <summary>The refusal token <paramref name="token"/>, with its reason.</summary>
    public static IResult Refused(string token, string reason) => Refused(Text(token), reason);

    public static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");

    public static IResult Number(long value) => Text(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static IResult Cents(long cents) => Text(Money.Format(cents));

    /// <summary>A whole number as the game writes it, within the range the game's counters use.</summary>
    public static bool TryParseCount(string text, out long value) =>
        long.TryParse(text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value)
        && value is >= int.MinValue and <= int.MaxValue;

    sealed class WithRefusal(IResult reply, string reason) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            http.Response.Headers[ReplyHeaders.Refusal] = reason;
            return reply.ExecuteAsync(http);
        }
    }
}
