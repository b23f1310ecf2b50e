using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Mail;

/// <summary>The outbox of servers sharing PostgreSQL: a mail sent by any of them is listed by all.</summary>
public sealed class DatabaseMailOutbox(Database database) : IMailOutbox
{
    public Task SendAsync(OutboxMail mail) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO mail_outbox (recipient, subject, body, sent_at) VALUES (@To, @Subject, @Body, @sentAt)",
        new { mail.To, mail.Subject, mail.Body, sentAt = mail.SentAt.ToUnixTimeMilliseconds() }, t));

    public Task<List<OutboxMail>> AllAsync() => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT recipient, subject, body, sent_at FROM mail_outbox ORDER BY id",
        r => new OutboxMail(r.GetString(0), r.GetString(1), r.GetString(2), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3)))));
}
