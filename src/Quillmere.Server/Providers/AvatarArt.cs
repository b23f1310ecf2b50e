using System.Security.Cryptography;
using System.Text;
using Quillmere.Server.Pictures;

namespace Quillmere.Server.Providers;

/// <summary>
/// Profile pictures of the stand-ins' accounts: a head and shoulders on a coloured disc, the
/// colour chosen by the account id so each account keeps its own.
/// </summary>
public static class AvatarArt
{
    public const int MinSize = 16;
    public const int MaxSize = 400;

    static readonly (byte R, byte G, byte B)[] Discs = [(66, 133, 244), (219, 68, 55), (244, 180, 0), (15, 157, 88), (171, 71, 188), (0, 172, 193)];
    static readonly (byte R, byte G, byte B) Figure = (250, 250, 250);

    public static byte[] Draw(string accountId, int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        var disc = Discs[SHA256.HashData(Encoding.UTF8.GetBytes(accountId))[0] % Discs.Length];
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            double u = (x + 0.5) / size - 0.5, v = (y + 0.5) / size - 0.5;
            if (u * u + v * v > 0.25) continue;
            var (r, g, b) = InFigure(u, v) ? Figure : disc;
            int i = (y * size + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }
        return Png.Encode(size, size, pixels);
    }

    // Coordinates run from -0.5 to 0.5 with y pointing down: a round head over a half-ellipse of shoulders.
    static bool InFigure(double u, double v)
    {
        bool head = u * u + (v + 0.1) * (v + 0.1) <= 0.18 * 0.18;
        double su = u / 0.32, sv = (v - 0.42) / 0.3;
        return head || su * su + sv * sv <= 1;
    }
}
