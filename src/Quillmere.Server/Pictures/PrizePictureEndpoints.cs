using System.Collections.Concurrent;
using Quillmere.Protocol;

namespace Quillmere.Server.Pictures;

public static class PrizePictureEndpoints
{
    const string Extension = ".png";
    static readonly ConcurrentDictionary<string, byte[]> Drawn = new();

    public static string AddressOf(string pictureName) => $"{BackendPaths.PrizePictures}/{pictureName}{Extension}";

    public static void MapPrizePictures(this WebApplication app) =>
        app.MapGet(BackendPaths.PrizePictures + "/{file}", (string file) =>
        {
            if (!file.EndsWith(Extension, StringComparison.Ordinal)) return Results.NotFound();
            var name = file[..^Extension.Length];
            if (!Drawn.TryGetValue(name, out var png))
            {
                if (PrizeArt.Draw(name) is not { } drawn) return Results.NotFound();
                png = Drawn.GetOrAdd(name, drawn);
            }
            return Results.File(png, "image/png");
        });
}
