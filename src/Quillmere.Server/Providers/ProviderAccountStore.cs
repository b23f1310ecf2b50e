using System.Security.Cryptography;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Providers;

/// <summary>The stand-ins' test accounts. Ids are random digits, the shape Google and Facebook user ids have.</summary>
public sealed class ProviderAccountStore(Database database, TimeProvider clock)
{
    const int IdDigits = 21;

    public Task<List<ProviderAccount>> AllAsync(string provider) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT id, name, email FROM provider_accounts WHERE provider = @provider ORDER BY created_at, id",
        r => new ProviderAccount(r.GetString(0), r.GetString(1), r.GetString(2)), new { provider }));

    public Task<ProviderAccount?> ByIdAsync(string provider, string id) => database.WithConnectionAsync(async c => (await c.QueryAsync(
        "SELECT id, name, email FROM provider_accounts WHERE provider = @provider AND id = @id",
        r => new ProviderAccount(r.GetString(0), r.GetString(1), r.GetString(2)), new { provider, id })).SingleOrDefault());

    public async Task<ProviderAccount> CreateAsync(string provider, string name, string email)
    {
        // The first digit is drawn from 1 to 9 and the other 20 from 0 to 9, so an id has 21
        // digits and no leading zero.
        var account = new ProviderAccount(RandomNumberGenerator.GetString("123456789", 1) + RandomNumberGenerator.GetString("0123456789", IdDigits - 1), name, email);
        // SQLite may run this work a second time, so the id is drawn before it and a repeat
        // inserts the same account.
        await database.InTransactionAsync((c, t) => c.ExecuteAsync(
            "INSERT INTO provider_accounts (provider, id, name, email, created_at) VALUES (@provider, @Id, @Name, @Email, @now)",
            new { provider, account.Id, account.Name, account.Email, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t));
        return account;
    }
}
