using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;

namespace Quillmere.Server.Identity.Keys;

/// <summary>An RSA signing key. Its id, the token header's "kid", is derived from the public key.</summary>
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

    /// <summary>A new private key as PKCS#8 PEM, the form the key stores keep.</summary>
    public static string NewPem()
    {
        using var rsa = RSA.Create(KeyBits);
        return rsa.ExportPkcs8PrivateKeyPem();
    }

    public static SigningKey FromPem(string pem)
    {
        var rsa = RSA.Create();
        rsa.ImportFromPem(pem);
        return new SigningKey(rsa);
    }

    /// <summary>The public half as a JSON Web Key, as the published key set lists it.</summary>
    public object PublicJwk()
    {
        var parameters = SecurityKey.Rsa.ExportParameters(includePrivateParameters: false);
        return new
        {
            kty = "RSA", alg = SecurityAlgorithms.RsaSha256, use = "sig", kid = Id,
            n = Base64Url.EncodeToString(parameters.Modulus), e = Base64Url.EncodeToString(parameters.Exponent),
        };
    }
}
