/*
 * Lists, creates, replaces and deletes prizes and takes in their pictures, leaving storage to
 * PrizeStore. Creating and replacing both run the body through Problem, and replacing also checks
 * the route's id with IdProblem, before PrizeOf builds the prize to store. A picture takes another
 * path: ReadPictureAsync reads the body under a size limit, PictureUpload judges the bytes, and an
 * accepted PNG goes to the store.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Pictures;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Operator;

/// <summary>Editing the prize catalogue. Values travel inside the game's records, so they are checked before they are stored.</summary>
public static class CatalogueAdmin
{
    const int MaxIdLength = 64;

    public sealed record PrizeChange(string Name, long Level, long Amount, long Stocks, string ImageUrl, string IsMoney, string Validity);

    public static void MapCatalogueAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/prizes", async (string? after, int? limit, PrizeStore prizes) =>
        {
            var (page, refusal) = PageRequest.Of(after, limit);
            if (refusal is not null) return refusal;
            if (!page!.Asked) return Results.Ok(await prizes.AllAsync());
            // The starting key is the lowest position with an empty id, so a first page skips no
            // prize.
            var (position, id) = (long.MinValue, "");
            if (page.After is { } cursor)
            {
                // The cursor must hold exactly two parts, position then id, and the position may
                // be negative; anything else is a bad cursor.
                if (Cursor.Read(cursor, 2) is not [var at, var lastId] || !long.TryParse(at, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out position))
                    return PageRequest.BadCursor;
                id = lastId;
            }
            return Results.Ok(await prizes.PageAsync(page, position, id));
        });

        group.MapPost("/prizes", async (PrizeChange change, PrizeStore prizes) =>
        {
            if (Problem(change) is { } why) return OperatorEndpoints.Refused(why);
            // The id is left blank here; the answer takes it from the prize CreateAsync returns.
            var prize = await prizes.CreateAsync(PrizeOf("", change));
            return Results.Ok(new { id = prize.Id });
        });

        group.MapPut("/prizes/{id}", async (string id, PrizeChange change, PrizeStore prizes) =>
        {
            // The id is checked first and only the first problem found is reported.
            if ((IdProblem(id) ?? Problem(change)) is { } why) return OperatorEndpoints.Refused(why);
            var prize = PrizeOf(id, change);
            await prizes.SaveAsync(prize, byOperator: true);
            return Results.Ok(prize);
        });

        group.MapDelete("/prizes/{id}", async (string id, PrizeStore prizes) =>
            await prizes.DeleteAsync(id) ? Results.NoContent() : Results.NotFound());

        group.MapPut("/prizes/{id}/picture", async (string id, HttpContext http, PrizeStore prizes, PrizePictureStore pictures) =>
        {
            if (await ReadPictureAsync(http) is not { } file) return Results.Json(new { error = $"The picture is larger than {PictureUpload.MaxBytes / (1024 * 1024)} MB." },
                statusCode: StatusCodes.Status413PayloadTooLarge);
            return await PictureUpload.ReadAsync(file, http.Request.ContentType) switch
            {
                PictureUpload.Accepted picture => await prizes.SetPictureAsync(id, picture.Png, pictures) is { } prize ? Results.Ok(prize) : Results.NotFound(),
                PictureUpload.Refused refused => OperatorEndpoints.Refused(refused.Why),
                _ => throw new InvalidOperationException("A picture is either accepted or refused."),
            };
        });
    }

    /// <summary>The body, read up to the picture limit (above the server's limit for other requests); null when it is longer.</summary>
    static async Task<byte[]?> ReadPictureAsync(HttpContext http)
    {
        // The server's limit can be changed only until reading of the body begins, hence the
        // IsReadOnly test. The extra byte lets a body just over the limit reach the count below.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = PictureUpload.MaxBytes + 1L;
        // A declared length over the limit is refused unread; a chunked body has a null length,
        // which compares false and is counted in the loop instead.
        if (http.Request.ContentLength > PictureUpload.MaxBytes) return null;
        using var file = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        try
        {
            while ((read = await http.Request.Body.ReadAsync(buffer, http.RequestAborted)) > 0)
            {
                // Tested before the write, so the buffer never holds more than MaxBytes; a body of
                // exactly MaxBytes passes.
                if (file.Length + read > PictureUpload.MaxBytes) return null;
                file.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge) { return null; }
        return file.ToArray();
    }

    static Prize PrizeOf(string id, PrizeChange change) =>
        new(id, change.Name, change.Level, change.Amount, change.Stocks, change.ImageUrl, change.IsMoney, change.Validity);

    static string? IdProblem(string id) =>
        id.Length is 0 or > MaxIdLength || !Record.CanCarry(id) ? "The id must be 1 to 64 characters without '|' or ';'." : null;

    /// <summary>
    /// Returns the first broken rule, or null when the change may be stored. The null test has to
    /// come first, because JSON can omit these strings despite their types and the later checks use
    /// them.
    /// </summary>
    static string? Problem(PrizeChange change)
    {
        if (change.Name is null || change.ImageUrl is null || change.IsMoney is null || change.Validity is null)
            return "Name, ImageUrl, IsMoney and Validity are required.";
        // IsMoney is left out here because the next check admits only two fixed values.
        if (!new[] { change.Name, change.ImageUrl, change.Validity }.All(Record.CanCarry)) return "Texts may not contain '|' or ';'.";
        if (change.IsMoney is not (PrizeKind.Cash or PrizeKind.Goods)) return "IsMoney must be YES (cash) or NO (goods).";
        if (change.Level < 0 || change.Amount < 0 || change.Stocks < 0) return "Level, Amount and Stocks may not be negative.";
        // The name of a cash prize is its amount, so it must parse as money and come to at least
        // one cent.
        if (change.IsMoney == PrizeKind.Cash && !(Money.TryParseCents(change.Name, out var cents) && cents > 0))
            return "A cash prize is named by its value, e.g. 5 or 2.5.";
        if (change.IsMoney == PrizeKind.Goods && change.Name.Trim().Length == 0) return "A goods prize needs a name.";
        return null;
    }
}
