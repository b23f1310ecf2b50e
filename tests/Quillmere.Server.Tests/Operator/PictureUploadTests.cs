/*
 * Checks the upload of prize pictures, from the operator's PUT to the PNG a player's game
 * downloads. Pixels, Jpeg and WithDeclaredSize build the files, valid or broken, and UploadAsync
 * sends one as a raw body and returns status and JSON. Accepted files are followed through the
 * game's catalogue to the served bytes; refused ones must leave the prize's stored address as it
 * was. The sealed classes at the end run the tests once for each server fixture.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Headers;
using Quillmere.Protocol;
using Quillmere.Server.Pictures;
using Quillmere.Server.Tests.Support;
using StbImageSharp;
using StbImageWriteSharp;

namespace Quillmere.Server.Tests.Operator;

public abstract class PictureUploadTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Four bytes a pixel: red, green, blue, alpha. Red and green vary with the index so the
    /// picture is not one flat colour; pixel 700 gives 198, 100, 90, 255.
    /// </summary>
    static byte[] Pixels(int width, int height) =>
        [.. Enumerable.Range(0, width * height).SelectMany(i => new[] { (byte)(i % 251), (byte)(i / 7 % 253), (byte)90, (byte)255 })];

    static byte[] Jpeg(int width, int height)
    {
        using var file = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(width, height), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file, 90);
        return file.ToArray();
    }

    /// <summary>A valid PNG whose header claims other dimensions, its CRC made right so only the size is wrong.</summary>
    static byte[] WithDeclaredSize(byte[] png, uint width, uint height)
    {
        // A PNG starts with 8 signature bytes, then the header chunk's 4 length and 4 type bytes,
        // so the width is at 16 and the height at 20. The checksum at 29 covers type and data, 4 +
        // 13 = 17 bytes from 12. It must be written last, since it depends on both sizes. The
        // clone leaves the caller's array unchanged.
        var file = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(29), PngCrc.Of(file.AsSpan(12, 17)));
        return file;
    }

    /// <summary>
    /// The picture is the request body itself, not JSON, so this cannot go through
    /// OperatorApi.SendAsync, though it returns the same pair.
    /// </summary>
    async Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> UploadAsync(string prize, byte[] file, string type)
    {
        using var client = server.OperatorClient();
        using var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue(type);
        using var reply = await client.PutAsync($"{OperatorApi.Root}prizes/{prize}/picture", content);
        var text = await reply.Content.ReadAsStringAsync();
        return (reply.StatusCode, text.Length == 0 ? default : System.Text.Json.JsonDocument.Parse(text).RootElement.Clone());
    }

    [SkippableTheory]
    [InlineData("image/png", 40, 30)]
    [InlineData("image/jpeg", 64, 48)]
    public async Task An_uploaded_picture_is_served_as_a_fresh_png_at_the_prizes_address(string type, int width, int height)
    {
        var prize = await server.AddPrizeAsync("Camera", 1, 1, goods: true);
        var file = type == "image/png" ? Png.Encode(width, height, Pixels(width, height)) : Jpeg(width, height);

        var (status, body) = await UploadAsync(prize, file, type);

        Assert.Equal(HttpStatusCode.OK, status);
        using var game = server.Client();
        var catalogue = (await game.GetTextAsync(BackendPaths.Catalogue)).Body;
        // The catalogue is text, with records split by ";" and fields by "|". The prefix is cut
        // off by length because the address itself contains colons. Single fails the test if the
        // prize or its picture is missing or listed twice.
        var address = catalogue.Split(';').Single(r => r.Contains($"Id:{prize}")).Split('|').Single(f => f.StartsWith("ImageURL:"))["ImageURL:".Length..];
        Assert.StartsWith(server.Address.ToString().TrimEnd('/'), address);
        // The game gets an absolute address and the operator's reply only its ending, hence the
        // comparison by suffix.
        Assert.EndsWith(body.Text("imageUrl"), address);
        var served = await game.GetByteArrayAsync(address);
        var image = ImageResult.FromMemory(served, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        // 0x89 is the first byte of every PNG, so a JPEG upload must have been encoded anew. Pixel
        // values are not compared, as JPEG loses detail.
        Assert.Equal(0x89, served[0]);
        Assert.Equal([("prize picture set", "")], (await server.AuditOfAsync($"prize {prize} ")).Where(e => e.Action == "prize picture set"));
    }

    /// <summary>
    /// Each row is a label, the content type sent and the file as base64. In the checksum case,
    /// png[^5] is the last type letter of the closing IEND chunk; flipping one bit turns it into
    /// "IENE" while the four checksum bytes after it stay, so the two no longer agree.
    /// </summary>
    public static TheoryData<string, string, string> HostileFiles()
    {
        var png = Png.Encode(8, 8, Pixels(8, 8));
        return new()
        {
            { "not an image", "image/png", Convert.ToBase64String("hello, this is text"u8.ToArray()) },
            { "truncated", "image/png", Convert.ToBase64String(png[..(png.Length / 2)]) },
            // Cut off inside its first segment: a file the decoder itself would wait on for ever.
            { "a JPEG cut off in its header", "image/jpeg", Convert.ToBase64String(Jpeg(8, 8)[..14]) },
            { "a chunk with a wrong checksum", "image/png", Convert.ToBase64String([.. png[..^5], (byte)(png[^5] ^ 1), .. png[^4..]]) },
            { "huge declared size", "image/png", Convert.ToBase64String(WithDeclaredSize(png, 100_000, 100_000)) },
            { "a PNG sent as JPEG", "image/jpeg", Convert.ToBase64String(png) },
            { "another format", "image/gif", Convert.ToBase64String("GIF89a"u8.ToArray()) },
            { "empty", "image/png", "" },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(HostileFiles))]
    public async Task A_hostile_or_broken_file_is_refused_and_changes_nothing(string what, string type, string base64)
    {
        var prize = await server.AddPrizeAsync("Radio " + what, 1, 1, goods: true);

        var (status, body) = await UploadAsync(prize, Convert.FromBase64String(base64), type);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(string.IsNullOrEmpty(body.Text("error")));
        using var client = server.OperatorClient();
        var stored = (await client.GetOkAsync("prizes")).EnumerateArray().Single(p => p.Text("id") == prize);
        // This is the address the prize had before the upload, so the refusal has not replaced it.
        Assert.Equal("/Quillmere/PrizePictures/gift-red.png", stored.Text("imageUrl"));
    }

    [SkippableFact]
    public async Task A_file_over_two_megabytes_is_refused_and_a_missing_prize_is_not_found()
    {
        var prize = await server.AddPrizeAsync("Drone", 1, 1, goods: true);
        // One byte over the limit, with a valid 1 by 1 PNG at the front, so that the size and not
        // the format is what gets it refused.
        var big = new byte[PictureUpload.MaxBytes + 1];
        Png.Encode(1, 1, [1, 2, 3, 255]).CopyTo(big, 0);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await UploadAsync(prize, big, "image/png")).Status);
        // The file is valid here, so the 404 can only come from the missing prize.
        Assert.Equal(HttpStatusCode.NotFound, (await UploadAsync("no-such-prize", Png.Encode(2, 2, Pixels(2, 2)), "image/png")).Status);
    }
}

public sealed class SqlitePictureUploadTests(ServerFixture server) : PictureUploadTests<ServerFixture>(server);

public sealed class PostgresPictureUploadTests(PostgresServerFixture server) : PictureUploadTests<PostgresServerFixture>(server);
