using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Microsoft.IdentityModel.Tokens;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>
/// An RSA key made at first start and kept in the data folder, so tokens stay valid across a
/// restart. Its id, the token header's "kid", is derived from the public key.
/// </summary>
public sealed class SigningKey
{
    const int KeyBits = 2048;

    SigningKey(RSA rsa)
    {
        var id = Base64Url.EncodeToString(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo()).AsSpan(0, 12));
        SecurityKey = new RsaSecurityKey(rsa) { KeyId = id };
        Credentials = new SigningCredentials(SecurityKey, SecurityAlgorithms.RsaSha256);
    }

    public string Id => SecurityKey.KeyId;

    public RsaSecurityKey SecurityKey { get; }

    public SigningCredentials Credentials { get; }

    public static SigningKey LoadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            using var created = RSA.Create(KeyBits);
            using var file = new StreamWriter(path, Encoding.ASCII, PrivateFiles.Options(FileMode.CreateNew, FileAccess.Write));
            file.Write(created.ExportPkcs8PrivateKeyPem());
        }
        var rsa = RSA.Create();
        rsa.ImportFromPem(File.ReadAllText(path));
        return new SigningKey(rsa);
    }
}
