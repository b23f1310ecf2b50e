/*
 * Answers GET for a name ending in ".png" by trying the in-memory cache, then PrizeArt, then the
 * upload store, else 404. Drawn pictures stay cached for the life of the process. Uploads are
 * looked up in the store on each request.
 */
using System.Collections.Concurrent;
using Quillmere.Protocol;

namespace Quillmere.Server.Pictures;

/// <summary>Serves the prize pictures: the seeded ones drawn by <see cref="PrizeArt"/>, and those the operator uploaded.</summary>
public static class PrizePictureEndpoints
{
    const string Extension = ".png";
    static readonly ConcurrentDictionary<string, byte[]> Drawn = new();

    public static string AddressOf(string pictureName) => $"{BackendPaths.PrizePictures}/{pictureName}{Extension}";

    public static void MapPrizePictures(this WebApplication app) =>
        app.MapGet(BackendPaths.PrizePictures + "/{file}", async (string file, PrizePictureStore uploads) =>
        {
            if (!file.EndsWith(Extension, StringComparison.Ordinal)) return Results.NotFound();
            var name = file[..^Extension.Length];
            if (Drawn.TryGetValue(name, out var png)) return Results.File(png, "image/png");
            // Two first requests may both draw; GetOrAdd makes both send the array stored first.
            // Unknown names are not cached, so they cannot grow the dictionary.
            if (PrizeArt.Draw(name) is { } drawn) return Results.File(Drawn.GetOrAdd(name, drawn), "image/png");
            return await uploads.FindAsync(name) is { } uploaded ? Results.File(uploaded, "image/png") : Results.NotFound();
        });
}
