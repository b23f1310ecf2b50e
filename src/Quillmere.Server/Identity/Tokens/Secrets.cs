using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// Random bearer secrets (refresh tokens, mail codes, access tokens) and the digest they are
/// stored under, so the database never holds one that could be replayed.
/// </summary>
public static class Secrets
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Digest(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
