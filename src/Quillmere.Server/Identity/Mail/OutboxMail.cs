namespace Quillmere.Server.Identity.Mail;

/// <summary>One mail the service would have sent: the code and link are in the body, as a player would read them.</summary>
public sealed record OutboxMail(string To, string Subject, string Body, DateTimeOffset SentAt);
